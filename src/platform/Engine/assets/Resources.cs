namespace Engine;

/// <summary>Stored assets by path for the runtime on this thread; null when absent (the caller reports it).</summary>
public static class Resources
{
    /// <summary>The asset at <paramref name="path"/> under the assets folder, as T, or null.</summary>
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);

    /// <summary>The template or data asset at <paramref name="path"/> read from its file again, as T, or null; see <see cref="ResourceLoader.Reload{T}"/>.</summary>
    public static T? Reload<T>(string path) where T : class => Runtime.Current.Resources.Reload<T>(path);

    /// <summary>The .json file a template or data asset at <paramref name="path"/> is read from; null for a refused path.</summary>
    public static string? JsonFileOf(string path) => Runtime.Current.Resources.JsonFileOf(path);
}
