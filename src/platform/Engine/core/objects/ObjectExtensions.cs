using System.Diagnostics.CodeAnalysis;

namespace Engine;

/// <summary>Presence tests for engine objects.</summary>
public static class ObjectExtensions
{
    /// <summary>False for null and for destroyed objects.</summary>
    public static bool Exists([NotNullWhen(true)] this EngineObject? obj) => obj is not null && !obj.IsDestroyed;
}
