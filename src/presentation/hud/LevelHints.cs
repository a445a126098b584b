using APP.Scripts.Common;

/// <summary>
/// The one-line hints of the HUD: a level is a shooting level when it holds a <see cref="ShootController"/>,
/// else a grab level, and the first table row of each kind gets its hint.
/// </summary>
public static class LevelHints
{
    public const string Grab = "Drag a limb away";
    public const string Shoot = "Tap the bomb, then tap the target";

    /// <summary>True when the level (a copy or a stored template) is played by shooting.</summary>
    public static bool IsShooting(Level level) => level.GetComponentInChildren<ShootController>(includeInactive: true) is not null;

    /// <summary>The hint for <paramref name="level"/> played from table row <paramref name="row"/>; null when an earlier row is of the same kind.</summary>
    public static string? For(LevelTable? table, int row, Level level)
    {
        bool shooting = IsShooting(level);
        for (int earlier = 0; table is not null && earlier < row && earlier < table.GetMaxStageCount(); earlier++)
        {
            // A row that cannot be loaded is never played, so it does not take the hint.
            var template = table.PeekPrefab(earlier);
            if (template is not null && IsShooting(template) == shooting)
                return null;
        }
        return shooting ? Shoot : Grab;
    }
}
