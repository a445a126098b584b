namespace Pelmo.HyperCasual;

/// <summary>
/// Measures what a cost-per-install test needs, total play time and level ends, and keeps both as JSON in the
/// key-value store. Owns the analytics queue and the attribution wrapper, starts them and pumps them every frame,
/// and reports level starts and ends to both until they are handed over with <see cref="ReleaseInnerServices"/>.
/// </summary>
public partial class CpiTestKit : Behaviour
{
    /// <summary>The key-value store entry of the saved record.</summary>
    public const string SaveDataKey = "Pelmo.HyperCasual.CpiTestKit.SaveData";

    public enum State
    {
        NotStarted = 0,
        Ready = 1,
        Released = 2,
    }

    [Stored] internal AdjustWrapper? adjust;
    internal SaveData? saveData;
    internal State state = State.NotStarted;
    internal Analytics? analytics;

    /// <summary>The attribution wrapper, until it is handed over.</summary>
    public AdjustWrapper? adjustWrapper => adjust;

    public override void Start() => StartUp();

    /// <summary>Counts real play time (at most one maximum frame step per frame, none while paused) and pumps both services.</summary>
    public override void Update()
    {
        // A host may go on ticking while the app is paused: time away is not play.
        if (saveData is not null && !Application.IsPaused)
            saveData.totalPlayTime += Math.Min(Time.UnscaledDeltaTime, Time.MaximumDeltaTime);
        if (adjust is not null)
            adjust.ManualUpdate();
        analytics?.ManualUpdate();
    }

    public override void OnApplicationPause(bool paused) => Save();

    /// <summary>Runs the start step unless it ran already.</summary>
    public void EnsureStarted()
    {
        if (state == State.NotStarted)
            StartUp();
    }

    /// <summary>Reports a level start with the kit's level count and play time.</summary>
    public void OnLevelStart()
    {
        EnsureStarted();
        adjust?.OnLevelStart();
        analytics?.AddEvent(Analytics.EventType.LevelStart, null, LevelParameters());
        Save();
    }

    /// <summary>Reports a level end with the count before it, then counts it; <paramref name="justLooped"/> goes to the attribution wrapper only.</summary>
    public void OnLevelEnd(bool justLooped)
    {
        EnsureStarted();
        adjust?.OnLevelEnd(justLooped);
        analytics?.AddEvent(Analytics.EventType.LevelEnd, null, LevelParameters());
        if (saveData is null)
            return;
        // Saturates: a counter past its end stays there instead of turning negative.
        if (saveData.levelIndex < int.MaxValue)
            saveData.levelIndex += 1;
        Save();
    }

    /// <summary>Writes the record to the key-value store and flushes the store to disk.</summary>
    public void Save()
    {
        if (saveData is null)
            return;
        var store = KeyValueStore.Shared;
        store.SetString(SaveDataKey, Json.ToJson(saveData));
        store.Save();
    }

    /// <summary>Hands the analytics queue and the attribution wrapper to the caller, who then pumps them; the kit keeps counting.</summary>
    public void ReleaseInnerServices(out Analytics? analyticsOut, out AdjustWrapper? adjustOut)
    {
        EnsureStarted();
        adjustOut = adjust;
        analyticsOut = analytics;
        adjust = null;
        analytics = null;
        state = State.Released;
    }

    Analytics.Param[] LevelParameters() =>
    [
        new Analytics.Param("level_index", (long)saveData!.levelIndex),
        new Analytics.Param("total_play_time", saveData.totalPlayTime),
    ];
}
