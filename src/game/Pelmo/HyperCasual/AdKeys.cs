using System.Reflection;

namespace Pelmo;

/// <summary>
/// The keys and event tokens of the ad mediation SDK and the attribution SDK. The base answers null ("not
/// configured") for every one; the game's key set derives from it and is made by <see cref="Instantiate"/>.
/// </summary>
public class AdKeys
{
    public virtual string? MaxSdkKey => null;
    public virtual string? MaxInterstitialAdUnitId => null;
    public virtual string? MaxRewardedAdUnitId => null;
    public virtual string? MaxBannerAdUnitId => null;
    public virtual string? AdjustAppToken => null;
    public virtual string? AdjustEngagementEventToken => null;
    public virtual string? AdjustGenericEventToken => null;
    public virtual string? AdjustLevelEndEventToken => null;
    public virtual string? AdjustLevelLoopEventToken => null;
    public virtual string? AdjustLevelStartEventToken => null;
    public virtual string? AdjustPurchaseEventToken => null;
    public virtual string? AdjustSessionStartEventToken => null;
    public virtual string? AdjustRR1 => null;
    public virtual string? AdjustRR2 => null;
    public virtual string? AdjustRR3 => null;
    public virtual string? AdjustRR4 => null;
    public virtual string? AdjustRR5 => null;
    public virtual string? AdjustRR6 => null;
    public virtual string? AdjustClearStage1 => null;
    public virtual string? AdjustClearStage2 => null;
    public virtual string? AdjustClearStage3 => null;
    public virtual string? AdjustClearStage4 => null;
    public virtual string? AdjustClearStage5 => null;
    public virtual string? AdjustClearStage6 => null;
    public virtual string? AdjustChunkAnimal1 => null;
    public virtual string? AdjustChunkAnimal2 => null;
    public virtual string? AdjustChunkAnimal3 => null;
    public virtual string? AdjustChunkAnimal4 => null;
    public virtual string? AdjustChunkAnimal5 => null;
    public virtual string? AdjustChunkAnimal6 => null;
    public virtual string? GetStage1Cabbage => null;
    public virtual string? GetStage2Carrot => null;
    public virtual string? GetStage3Carrot => null;
    public virtual string? Bear => null;

    /// <summary>A new instance of the game's key set.</summary>
    public static AdKeys Instantiate() => InstantiateDerivative<AdKeys>();

    /// <summary>
    /// A new instance of the first class that derives from <typeparamref name="BaseType"/> among the loaded assemblies
    /// (see <see cref="SearchOrder"/>), each in declaration order; the base itself, after an error line, when there is none.
    /// </summary>
    public static BaseType InstantiateDerivative<BaseType>() where BaseType : class, new()
    {
        var chosen = FirstDerivedClass(typeof(BaseType));
        if (chosen is null)
        {
            Log.Error(typeof(BaseType).Name + " の派生クラスが見当たりません。");
            return new BaseType();
        }
        return (BaseType)Activator.CreateInstance(chosen)!;
    }

    /// <summary>
    /// The loaded assemblies that can hold a class derived from <paramref name="baseType"/>: the base's own first, then
    /// those referencing one of them, by name. The base's own leads so that a class a test or tool defines for its own
    /// use never takes over from the program's; sorted, not in load order, which changes with what ran first.
    /// </summary>
    static IEnumerable<Assembly> SearchOrder(Type baseType)
    {
        var home = baseType.Assembly;
        var loaded = AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic && a != home).ToList();
        // A derived class's assembly references that of its direct base, which may itself only reference the home one.
        var reach = new HashSet<string?> { home.GetName().Name };
        var found = new List<Assembly>();
        for (bool grew = true; grew;)
        {
            grew = false;
            foreach (var assembly in loaded.Except(found).ToList())
                if (assembly.GetReferencedAssemblies().Any(r => reach.Contains(r.Name)))
                {
                    found.Add(assembly);
                    reach.Add(assembly.GetName().Name);
                    grew = true;
                }
        }
        return found.OrderBy(a => a.FullName, StringComparer.Ordinal).Prepend(home);
    }

    // Metadata order of an assembly's types follows their declaration order in the source.
    static Type? FirstDerivedClass(Type baseType)
    {
        foreach (var assembly in SearchOrder(baseType))
            foreach (var type in TypesOf(assembly))
            {
                if (type == baseType || !type.IsClass || type.IsAbstract || type.ContainsGenericParameters)
                    continue;
                if (baseType.IsAssignableFrom(type) && type.GetConstructor(Type.EmptyTypes) is not null)
                    return type;
            }
        return null;
    }

    // An assembly whose dependencies are partly missing still offers the types that did load.
    static IEnumerable<Type> TypesOf(Assembly assembly)
    {
        try
        {
            return assembly.GetTypes();
        }
        catch (ReflectionTypeLoadException e)
        {
            return e.Types.OfType<Type>();
        }
    }
}
