/// <summary>
/// Ends the scene's effects of a level once the next one is up (or the same one again): nothing of the level just
/// left drifts over the new one.
/// </summary>
public sealed class LevelEffects : Behaviour
{
    public Main? main;
    public TransactionEffectManager? effects;

    Level? shown;

    public override void LateUpdate()
    {
        var level = main.Exists() ? main!.level : null;
        if (level == shown)
            return;
        if (shown is not null && effects.Exists())
            effects!.EndLevelEffects();
        shown = level;
    }
}
