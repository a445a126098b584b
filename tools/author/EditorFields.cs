using System.Reflection;

namespace Author;

/// <summary>Sets a component's stored private field by name, as an editor's inspector does.</summary>
static class EditorFields
{
    public static void Set(object component, string field, object? value)
    {
        var info = component.GetType().GetField(field, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public)
            ?? throw new InvalidOperationException($"{component.GetType().Name} has no field '{field}'");
        info.SetValue(component, value);
    }
}
