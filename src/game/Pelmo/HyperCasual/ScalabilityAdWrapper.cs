using Engine.Sdk;

namespace Pelmo;

/// <summary>
/// A self-starting alternative to the attribution wrapper: it starts the attribution SDK with the key set and sends
/// the session-start and engagement events, and level events when told, without the analytics queue and the ad
/// mediation SDK.
/// </summary>
public partial class ScalabilityAdWrapper : Behaviour
{
    public enum State
    {
        NotStarted = 0,
        SdkInitializing = 1,
        SdkInitialized = 2,
        Error = 3,
    }

    /// <summary>Seconds of game time between engagement events.</summary>
    public float engagementEventInterval = 30f;

    /// <summary>The latest attribution data; null until the attribution SDK reports.</summary>
    public AttributionInfo? Attribution { get; set; }

    internal State state = State.NotStarted;
    internal AdKeys adKeys = null!;

    // The engagement timer, in game seconds.
    internal float time;
    internal bool isStarted;

    public override void Start() => StartUp();

    /// <summary>Advances the engagement timer by the frame's game time; sends at most one engagement event.</summary>
    public override void Update()
    {
        time += Time.DeltaTime;
        if (time >= engagementEventInterval)
        {
            SendAdjustEvent(adKeys.AdjustEngagementEventToken);
            time -= engagementEventInterval;
        }
    }

    /// <summary>Runs the start step unless it ran already.</summary>
    public void EnsureStarted()
    {
        if (state == State.NotStarted)
            StartUp();
    }

    /// <summary>Starts first if needed, then tracks an event with this token; nothing for a null or empty token.</summary>
    public void SendAdjustEvent(string? token)
    {
        EnsureStarted();
        if (string.IsNullOrEmpty(token))
            return;
        AttributionSdk.TrackEvent(new AttributionEvent(token));
    }

    public void OnLevelStart()
    {
        EnsureStarted();
        SendAdjustEvent(adKeys.AdjustLevelStartEventToken);
    }

    /// <summary>Sends the level-end event and, when the level sequence has just wrapped around, the level-loop event.</summary>
    public void OnLevelEnd(bool justLooped)
    {
        EnsureStarted();
        SendAdjustEvent(adKeys.AdjustLevelEndEventToken);
        if (justLooped)
            SendAdjustEvent(adKeys.AdjustLevelLoopEventToken);
    }

    /// <summary>Stores the attribution SDK's latest record and writes it to the debug log.</summary>
    public void OnAttributionChanged(AttributionRecord attribution)
    {
        Attribution = new AttributionInfo(attribution);
        Log.Info(Attribution.ToString());
    }

    void StartUp()
    {
        if (state != State.NotStarted)
            return;
        state = State.SdkInitializing;
        adKeys = AdKeys.Instantiate();
        var config = new AttributionConfig(adKeys.AdjustAppToken, AttributionEnvironment.Production) { CostDataRequested = true };
        config.SetAttributionChangedCallback(OnAttributionChanged, SceneObject.Name);
        AttributionSdk.Start(config);
        SendAdjustEvent(adKeys.AdjustSessionStartEventToken);
        state = State.SdkInitialized;
        isStarted = true;
    }
}
