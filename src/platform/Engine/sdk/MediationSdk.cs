namespace Engine.Sdk;

/// <summary>
/// The ad mediation SDK, a local stand-in: an SDK key, initialisation with a callback on the main thread, and the
/// mediation debugger overlay. Every call is recorded to the data folder's SDK record and the log; the key never in the clear.
/// </summary>
public static class MediationSdk
{
    static MediationService Service => Runtime.Current.GetSystem<MediationService>();

    /// <summary>Sets the SDK key (secret: only its presence and length are ever recorded or shown).</summary>
    public static void SetSdkKey(string? key) => Service.SetSdkKey(key);

    /// <summary>Initialises the SDK; <paramref name="initialized"/> runs on the main thread in the next tween stage.</summary>
    public static void Initialize(Action? initialized = null) => Service.Initialize(initialized);

    /// <summary>True once initialisation has finished.</summary>
    public static bool IsInitialized => Service.IsInitialized;

    /// <summary>Opens the mediation debugger overlay.</summary>
    public static void ShowMediationDebugger() => Service.ShowMediationDebugger();

    /// <summary>The debugger overlay, for the window host to draw.</summary>
    public static MediationDebugger Debugger => Service.Debugger;
}
