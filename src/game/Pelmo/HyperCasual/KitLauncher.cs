namespace Pelmo.HyperCasual;

/// <summary>What the kit launchers share: bring in a kit's template once per app run and keep it across scene loads.</summary>
internal static class KitLauncher
{
    /// <summary>Instantiates the template at <paramref name="path"/> (found through its <typeparamref name="TRoot"/>) unless a <typeparamref name="TKit"/> is loaded already.</summary>
    public static void EnsureLoaded<TKit, TRoot>(string path) where TKit : class where TRoot : Component
    {
        if (EngineObject.FindObjectOfType<TKit>() is not null)
            return;
        var template = Resources.Load<TRoot>(path);
        if (template is null)
        {
            Log.Warning(path + "が存在しません");
            return;
        }
        var copy = EngineObject.Instantiate(template);
        EngineObject.DontDestroyOnLoad(copy);
    }
}
