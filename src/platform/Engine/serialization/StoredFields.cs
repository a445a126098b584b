using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>One stored field of a component, data asset or record.</summary>
internal sealed class StoredField
{
    public StoredField(FieldInfo info)
    {
        Info = info;
        Kind = StoredTypes.KindOf(info.FieldType);
    }

    public FieldInfo Info { get; }

    public string Name => Info.Name;

    public Type Type => Info.FieldType;

    public StoredKind Kind { get; }
}

/// <summary>
/// The stored fields of a type: public instance fields and fields marked [Stored], base class first,
/// each class in declaration order. Public fields of types that cannot be stored are runtime state and skipped.
/// </summary>
internal static class StoredFields
{
    static readonly ConcurrentDictionary<Type, StoredField[]> cache = new();

    public static StoredField[] Of(Type type) => cache.GetOrAdd(type, Collect);

    /// <summary>The stored field of a type with a name, or null.</summary>
    public static StoredField? Find(Type type, string name)
    {
        foreach (var f in Of(type))
            if (f.Name == name)
                return f;
        return null;
    }

    static StoredField[] Collect(Type type)
    {
        var chain = new Stack<Type>();
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
            chain.Push(t);
        var fields = new List<StoredField>();
        foreach (var t in chain)
        {
            foreach (var info in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                bool marked = info.IsDefined(typeof(StoredAttribute), false);
                if (!(info.IsPublic || marked) || info.IsInitOnly || info.IsDefined(typeof(NotStoredAttribute), false))
                    continue;
                var field = new StoredField(info);
                if (field.Kind == StoredKind.NotStorable)
                {
                    if (marked)
                        throw new InvalidOperationException($"{type.FullName}.{info.Name} is marked [Stored] but its type {info.FieldType} cannot be stored");
                    continue;
                }
                fields.Add(field);
            }
        }
        return fields.ToArray();
    }
}
