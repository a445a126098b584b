namespace Engine;

/// <summary>Stored assets by path for the runtime on this thread; null when absent (the caller reports it).</summary>
public static class Resources
{
    /// <summary>The asset at <paramref name="path"/> under the assets folder, as T, or null.</summary>
    public static T? Load<T>(string path) where T : class => Runtime.Current.Resources.Load<T>(path);
}
