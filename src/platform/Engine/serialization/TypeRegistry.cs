using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>
/// Finds component and data-asset types by the full names stored files use. Assemblies the program
/// references but has not loaded yet are loaded on a miss, so a file can name a game type first.
/// </summary>
internal static class TypeRegistry
{
    static readonly ConcurrentDictionary<string, Type?> cache = new(StringComparer.Ordinal);
    static readonly Lock loadGate = new();
    static bool referencesLoaded;

    /// <summary>The name files store for a type.</summary>
    public static string NameOf(Type type) => type.FullName ?? type.Name;

    public static Type? Find(string name) => cache.GetOrAdd(name, Search);

    static Type? Search(string name)
    {
        var found = SearchLoaded(name);
        if (found is not null)
            return found;
        LoadReferencedAssemblies();
        return SearchLoaded(name);
    }

    static Type? SearchLoaded(string name)
    {
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            if (assembly.IsDynamic)
                continue;
            var type = assembly.GetType(name, throwOnError: false, ignoreCase: false);
            if (type is not null)
                return type;
        }
        return null;
    }

    static void LoadReferencedAssemblies()
    {
        lock (loadGate)
        {
            if (referencesLoaded)
                return;
            var seen = new HashSet<string>(StringComparer.Ordinal);
            var pending = new Queue<Assembly>(AppDomain.CurrentDomain.GetAssemblies().Where(a => !a.IsDynamic));
            while (pending.Count > 0)
            {
                var assembly = pending.Dequeue();
                if (!seen.Add(assembly.FullName ?? assembly.GetName().Name ?? ""))
                    continue;
                foreach (var reference in assembly.GetReferencedAssemblies())
                {
                    if (IsFramework(reference) || seen.Contains(reference.FullName))
                        continue;
                    try
                    {
                        pending.Enqueue(Assembly.Load(reference));
                    }
                    catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException)
                    {
                        // A reference that is not shipped cannot hold our types.
                    }
                }
            }
            // The compiler drops references it sees no use of, so also load the program's own assemblies.
            foreach (var path in Directory.EnumerateFiles(AppContext.BaseDirectory, "*.dll"))
            {
                var name = Path.GetFileNameWithoutExtension(path);
                if (seen.Any(s => s.StartsWith(name + ",", StringComparison.Ordinal)) || IsFramework(new AssemblyName(name)))
                    continue;
                try
                {
                    Assembly.LoadFrom(path);
                }
                catch (Exception e) when (e is FileLoadException or BadImageFormatException)
                {
                    // Native libraries and foreign files hold no types of ours.
                }
            }
            referencesLoaded = true;
        }
    }

    static bool IsFramework(AssemblyName name)
    {
        var n = name.Name ?? "";
        return n.StartsWith("System", StringComparison.Ordinal) || n.StartsWith("Microsoft", StringComparison.Ordinal)
            || n == "mscorlib" || n == "netstandard";
    }
}
