namespace Engine.Sdk;

/// <summary>
/// The mediation debugger overlay as the engine knows it: open or not, and the lines it shows. The window host
/// draws it; it closes on Escape or a pointer press made after it opened.
/// </summary>
public sealed class MediationDebugger
{
    readonly MediationService service;

    internal MediationDebugger(MediationService service) => this.service = service;

    /// <summary>True while the overlay is shown.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>The overlay's text: the SDK key's presence and length (never its value) and the initialisation state.</summary>
    public IReadOnlyList<string> Lines =>
    [
        "Mediation debugger",
        service.SdkKey is { Length: > 0 } key ? $"SDK key: set ({key.Length} characters)" : "SDK key: not set",
        service.IsInitialized ? "SDK: initialised" : "SDK: not initialised",
        "Press Escape or tap to close",
    ];

    /// <summary>Closes the overlay.</summary>
    public void Close()
    {
        if (!IsOpen)
            return;
        IsOpen = false;
        Log.Info("mediation debugger closed");
    }

    internal void Open() => IsOpen = true;
}
