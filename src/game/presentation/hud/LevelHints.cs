/// <summary>The one-line hints of the HUD, one for each way a level is played (<see cref="PlayKind"/>).</summary>
public static class LevelHints
{
    /// <summary>
    /// Also the fallback: For returns this text for any kind without an arm of its own, so a newly
    /// added PlayKind shows it until it gets a constant and an arm in the switch.
    /// </summary>
    public const string Grab = "Drag a limb away";
    public const string Crate = "Swing the crate into the target";
    public const string Rope = "Pull the rope back and swing the ball";
    public const string Shoot = "Tap the bomb, then tap the target";
    public const string HeldBomb = "Tap the hand that holds the bomb";
    public const string Wall = "Throw the bomb over the wall";
    public const string Pendulum = "Pull the weight back and let it swing";
    public const string Crush = "Drop the weight on the target";
    public const string Lever = "Push the lever down";
    public const string MovingTarget = "Wait for the target to come close";
    public const string SlowMotion = "Tap SLOW, then time your throw";
    /// <summary>
    /// Crate levels use a crate too but are a separate kind. LevelHud asks the record about the
    /// level's exact kind, so a win on a Crate level is not looked up when deciding whether to show
    /// this hint.
    /// </summary>
    public const string Shielded = "Swing the crate over the bystanders";

    /// <summary>The hint for levels of <paramref name="kind"/>.</summary>
    public static string For(PlayKind kind) => kind switch
    {
        PlayKind.Crate => Crate,
        PlayKind.Rope => Rope,
        PlayKind.Shoot => Shoot,
        PlayKind.HeldBomb => HeldBomb,
        PlayKind.Wall => Wall,
        PlayKind.Pendulum => Pendulum,
        PlayKind.Crush => Crush,
        PlayKind.Lever => Lever,
        PlayKind.MovingTarget => MovingTarget,
        PlayKind.SlowMotion => SlowMotion,
        PlayKind.Shielded => Shielded,
        _ => Grab,
    };
}
