using Pelmo.HyperCasual;

/// <summary>
/// Attaches the local analytics backend to the CPI test kit's analytics queue once the kit has started. It sits on
/// the kit's template beside the kit; the kit's queue then holds its events until the backend is ready.
/// </summary>
public class LocalAnalyticsBinding : Behaviour
{
    /// <summary>Frames the backend spends initialising.</summary>
    public int initializingFrames = 3;

    bool attached;

    public override void Update()
    {
        if (attached)
            return;
        var kit = GetComponent<CpiTestKit>() ?? EngineObject.FindObjectOfType<CpiTestKit>();
        if (kit is null || kit.state == CpiTestKit.State.NotStarted)
            return;
        // A kit that handed its queue over leaves the attaching to the new owner.
        kit.analytics?.SetFirebase(new LocalAnalyticsBackend(Math.Max(0, initializingFrames)));
        attached = true;
    }
}
