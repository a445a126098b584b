using Pelmo.HyperCasual;

/// <summary>
/// Reports the game loop's levels to the CPI test kit without changing the loop: a level start whenever
/// <see cref="Main"/> has loaded a new level, and, when a won level gives way to the next, its level end first,
/// marked as looped when the level index has wrapped to 0.
/// </summary>
public class KitLevelReporter : Behaviour
{
    /// <summary>The game loop to follow; the scene's first one when not set.</summary>
    public Main? main;

    // Started by the loop and not reported yet: reports wait for the frame's late update, when the kit has counted
    // the frame's play time (and, in the first frame, has been brought in).
    Level? started;
    Level? reported;
    bool reportedWon;
    bool listening;

    public override void Start()
    {
        main ??= FindObjectOfType<Main>();
        if (!main.Exists())
            return;
        // The loop may have started before this and loaded its first level already.
        if (main.level.Exists())
            started = main.level;
        main.LevelStarted += OnLevelStarted;
        main.LevelEnded += OnLevelEnded;
        main.LevelReloaded += OnLevelReloaded;
        listening = true;
    }

    public override void OnDestroy()
    {
        if (!listening || main is null)
            return;
        main.LevelStarted -= OnLevelStarted;
        main.LevelEnded -= OnLevelEnded;
        main.LevelReloaded -= OnLevelReloaded;
    }

    void OnLevelStarted(Level level) => started = level;

    // A reload is no new start: the fresh copy stands for the level already reported, and its end counts as that one's.
    void OnLevelReloaded(Level old, Level fresh)
    {
        if (reported == old)
            reported = fresh;
        if (started == old)
            started = fresh;
    }

    void OnLevelEnded(Level level, LevelEnd end)
    {
        if (end == LevelEnd.Won && level == reported)
            reportedWon = true;
    }

    public override void LateUpdate()
    {
        if (!started.Exists() || !main.Exists())
            return;
        var kit = FindObjectOfType<CpiTestKit>();
        if (kit is null)
            return;
        if (reported is not null && reportedWon)
            kit.OnLevelEnd(justLooped: main.levelIndex == 0);
        kit.OnLevelStart();
        reported = started;
        // Won before it could be reported: its end still counts when the next level comes.
        reportedWon = started.Completed;
        started = null;
    }
}
