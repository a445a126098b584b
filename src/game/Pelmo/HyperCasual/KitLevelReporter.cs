using Pelmo.HyperCasual;

/// <summary>
/// Reports the game loop's levels to the CPI test kit without changing the loop: a level start whenever
/// <see cref="Main"/> has loaded a new level, and, when a won level gives way to the next, its level end first,
/// marked as looped when the level index has wrapped to 0.
/// </summary>
public class KitLevelReporter : Behaviour
{
    /// <summary>The game loop to watch; the scene's first one when not set.</summary>
    public Main? main;

    Level? reported;
    bool reportedWon;

    public override void LateUpdate()
    {
        main ??= FindObjectOfType<Main>();
        if (!main.Exists())
            return;
        // The won level stays until the loop loads the next one, so its completion is seen here first.
        if (reported.Exists() && reported.Completed)
            reportedWon = true;
        var level = main.level;
        if (!level.Exists() || level == reported)
            return;
        var kit = FindObjectOfType<CpiTestKit>();
        if (kit is null)
            return;
        if (reported is not null && reportedWon)
            kit.OnLevelEnd(justLooped: main.levelIndex == 0);
        kit.OnLevelStart();
        reported = level;
        reportedWon = false;
    }
}
