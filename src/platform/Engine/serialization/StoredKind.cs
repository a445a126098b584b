/*
 * Decides how a field's type is stored, or that it cannot be. KindOf caches the answer per type;
 * Classify tries exact types first, then arrays, lists and engine objects, and leaves the rest to
 * IsRecord. Arrays and lists ask KindOf again about their element, so List<int[]> is settled from
 * the inside out.
 */
using System.Collections.Concurrent;
using System.Numerics;

namespace Engine;

/// <summary>How a field's type is stored.</summary>
internal enum StoredKind
{
    NotStorable,
    Bool,
    Integer,
    Float,
    String,
    Enum,
    Vector2,
    Vector3,
    Vector4,
    Quaternion,
    Color,
    Bytes,
    Array,
    List,
    Reference,
    Record,
}

/// <summary>Sorts types into stored kinds, once per type.</summary>
internal static class StoredTypes
{
    static readonly ConcurrentDictionary<Type, StoredKind> cache = new();

    public static StoredKind KindOf(Type type) => cache.GetOrAdd(type, Classify);

    /// <summary>The element type of an array or list kind.</summary>
    public static Type ElementOf(Type type) => type.IsArray ? type.GetElementType()! : type.GetGenericArguments()[0];

    static StoredKind Classify(Type type)
    {
        if (type == typeof(bool)) return StoredKind.Bool;
        if (type == typeof(int) || type == typeof(long) || type == typeof(short) || type == typeof(byte) || type == typeof(uint))
            return StoredKind.Integer;
        if (type == typeof(float) || type == typeof(double)) return StoredKind.Float;
        if (type == typeof(string)) return StoredKind.String;
        // Tested ahead of IsRecord, which would accept an enum of our own because it is a value
        // type.
        if (type.IsEnum) return StoredKind.Enum;
        if (type == typeof(Vector2)) return StoredKind.Vector2;
        if (type == typeof(Vector3)) return StoredKind.Vector3;
        if (type == typeof(Vector4)) return StoredKind.Vector4;
        if (type == typeof(Quaternion)) return StoredKind.Quaternion;
        if (type == typeof(Color)) return StoredKind.Color;
        // Must come before the array test: byte is an Integer, so byte[] would otherwise be
        // classed as Array.
        if (type == typeof(byte[])) return StoredKind.Bytes;
        // int[][] is an Array whose element is an Array; int[,] has rank 2 and is not storable.
        if (type.IsArray)
            return type.GetArrayRank() == 1 && KindOf(type.GetElementType()!) != StoredKind.NotStorable ? StoredKind.Array : StoredKind.NotStorable;
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
            return KindOf(type.GetGenericArguments()[0]) != StoredKind.NotStorable ? StoredKind.List : StoredKind.NotStorable;
        // Comes before the record test, so an engine object with a parameterless constructor is
        // stored as a reference, not by value.
        if (typeof(EngineObject).IsAssignableFrom(type)) return StoredKind.Reference;
        return IsRecord(type) ? StoredKind.Record : StoredKind.NotStorable;
    }

    // A record is a plain class or struct of our own with stored fields: no interfaces, delegates,
    // abstract or generic types, and nothing from the framework (dictionaries, spans, tasks...).
    static bool IsRecord(Type type)
    {
        if (type.IsInterface || type.IsAbstract || type.IsGenericType || type.IsPointer || type.IsByRef || type.IsPrimitive)
            return false;
        if (typeof(Delegate).IsAssignableFrom(type))
            return false;
        var ns = type.Namespace ?? "";
        // The dot in the prefix matters: "System.Text" is refused, while a namespace such as
        // "SystemTools" still qualifies.
        if (ns == "System" || ns.StartsWith("System.", StringComparison.Ordinal) || ns.StartsWith("Microsoft.", StringComparison.Ordinal))
            return false;
        // A struct can be created without a declared constructor, so just classes are asked for a
        // public parameterless one.
        return type.IsValueType || type.GetConstructor(Type.EmptyTypes) is not null;
    }
}
