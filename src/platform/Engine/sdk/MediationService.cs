/*
 * Holds the SDK key and the initialised flag, and writes a record through SdkCallLog for each
 * public call before acting on it. Initialize finishes later: it posts a callback to
 * SdkDispatcher, which sets the flag and then runs the caller's action. The debugger overlay reads
 * the key and the flag from here, and CloseDebuggerOnInput closes it.
 */
using System.Text.Json.Nodes;

namespace Engine.Sdk;

/// <summary>The mediation stand-in's state in one runtime: its key, whether it is initialised, and the debugger overlay.</summary>
internal sealed class MediationService : EngineSystem
{
    const string Sdk = "mediation";

    public MediationService() => Debugger = new MediationDebugger(this);

    public string? SdkKey { get; private set; }

    public bool IsInitialized { get; private set; }

    public MediationDebugger Debugger { get; }

    public void SetSdkKey(string? key)
    {
        Record("SetSdkKey", new JsonObject { ["sdkKey"] = SdkCallLog.Secret(key) });
        SdkKey = key;
    }

    public void Initialize(Action? initialized)
    {
        Record("Initialize", new JsonObject { ["sdkKey"] = SdkCallLog.Secret(SdkKey), ["callback"] = initialized is not null });
        if (string.IsNullOrEmpty(SdkKey))
            Runtime.LogHub.Warning("mediation SDK: initialised without an SDK key");
        // Even a delay of 0.0 goes through the queue, so the flag is not yet set when the first
        // Initialize returns.
        Runtime.GetSystem<SdkDispatcher>().Post(0.0, () =>
        {
            // Set before the action runs, so an action that checks IsInitialized sees true.
            IsInitialized = true;
            Record("SdkInitialized", new JsonObject { ["delivered"] = initialized is not null });
            initialized?.Invoke();
        }, "mediation initialised");
    }

    public void ShowMediationDebugger()
    {
        Record("ShowMediationDebugger", new JsonObject { ["sdkKey"] = SdkCallLog.Secret(SdkKey), ["initialized"] = IsInitialized });
        Debugger.Open();
    }

    // Frame start: input of this frame came after an overlay opened in an earlier one.
    internal void CloseDebuggerOnInput()
    {
        if (Debugger.IsOpen && (Input.GetKeyDown(Key.Escape) || Input.PointerPressed))
            Debugger.Close();
    }

    void Record(string call, JsonObject args) => SdkCallLog.Write(Runtime, Sdk, call, args);
}
