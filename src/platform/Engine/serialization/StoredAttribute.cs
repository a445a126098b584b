namespace Engine;

/// <summary>Stores a non-public field in templates, scenes and data assets (public fields are stored anyway).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class StoredAttribute : Attribute;

/// <summary>Keeps a public field out of templates, scenes and data assets: it is runtime state.</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NotStoredAttribute : Attribute;
