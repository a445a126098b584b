/// <summary>
/// Says on a level's root which way the level is played. The author tool sets it: what a level holds does not
/// tell a wall level from another shooting level (every shooting ground is wall-tagged), nor which of two ways a
/// level with a crate and a rope would teach.
/// </summary>
public sealed class LevelKind : Behaviour
{
    public PlayKind kind;

    /// <summary>The level's authored kind; a level without one is a shooting level when it holds a shoot controller, else a grab level.</summary>
    public static PlayKind Of(Level level)
    {
        if (level.GetComponent<LevelKind>() is { } authored)
            return authored.kind;
        return level.GetComponentInChildren<ShootController>(includeInactive: true) is not null ? PlayKind.Shoot : PlayKind.Grab;
    }
}
