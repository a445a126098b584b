using Engine.Sdk;

namespace Pelmo.HyperCasual;

/// <summary>
/// The game's side of the attribution SDK, which also starts the ad mediation SDK. Its owner calls
/// <see cref="ManualStart"/> once and <see cref="ManualUpdate"/> every frame. Event tokens come from the key set
/// when each event is sent; an event whose token is not configured is not sent.
/// </summary>
public partial class AdjustWrapper : Behaviour
{
    public HiddenCommand? hiddenCommand;

    /// <summary>Seconds of game time between engagement events.</summary>
    public float engagementEventInterval = 30f;

    /// <summary>The latest attribution data; null until the attribution SDK reports.</summary>
    public AttributionInfo? Attribution { get; set; }

    /// <summary>False until <see cref="ManualStart"/> has finished.</summary>
    public bool isStarted { get; set; }

    internal AdKeys adKeys = null!;

    // The engagement timer, in game seconds.
    internal float time;

    /// <summary>Starts both SDKs, hooks the hidden command to the mediation debugger and sends the session-start event.</summary>
    public void ManualStart()
    {
        var command = hiddenCommand.Exists() ? hiddenCommand
            : throw new InvalidOperationException($"AdjustWrapper on '{SceneObject.HierarchyPath}': hiddenCommand is not set");
        adKeys = AdKeys.Instantiate();
        MediationSdk.SetSdkKey(adKeys.MaxSdkKey);
        MediationSdk.Initialize();
        command.onMatch = MediationSdk.ShowMediationDebugger;

        var config = new AttributionConfig(adKeys.AdjustAppToken, AttributionEnvironment.Production) { CostDataRequested = true };
        config.SetAttributionChangedCallback(OnAttributionChanged, SceneObject.Name);
        AttributionSdk.Start(config);

        SendEvent(adKeys.AdjustSessionStartEventToken);
        isStarted = true;
    }

    /// <summary>Advances the engagement timer by the frame's game time; sends at most one engagement event.</summary>
    public void ManualUpdate()
    {
        time += Time.DeltaTime;
        if (time >= engagementEventInterval)
        {
            SendEvent(adKeys.AdjustEngagementEventToken);
            time -= engagementEventInterval;
        }
    }

    public void OnLevelStart() => SendEvent(adKeys.AdjustLevelStartEventToken);

    /// <summary>Sends the level-end event and, when the level sequence has just wrapped around, the level-loop event.</summary>
    public void OnLevelEnd(bool justLooped)
    {
        SendEvent(adKeys.AdjustLevelEndEventToken);
        if (justLooped)
            SendEvent(adKeys.AdjustLevelLoopEventToken);
    }

    /// <summary>Tracks a plain event with this token; nothing for a null or empty token.</summary>
    public void SendEvent(string? token)
    {
        if (string.IsNullOrEmpty(token))
            return;
        AttributionSdk.TrackEvent(new AttributionEvent(token));
    }

    /// <summary>Tracks an attribution-SDK event unchanged.</summary>
    public void SendEvent(AttributionEvent ev) => AttributionSdk.TrackEvent(ev);

    /// <summary>Stores the attribution SDK's latest record and writes it to the debug log.</summary>
    public void OnAttributionChanged(AttributionRecord attribution)
    {
        Attribution = new AttributionInfo(attribution);
        Log.Info(Attribution.ToString());
    }

    /// <summary>Asks the attribution SDK to look for a new app-tracking authorisation status.</summary>
    public void OnMaxSdkInitialized() => AttributionSdk.CheckForNewAttStatus();
}
