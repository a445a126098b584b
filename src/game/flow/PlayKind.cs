/// <summary>The ways a level is played, each with its own hint until a level of that way is first won.</summary>
public enum PlayKind
{
    /// <summary>Drag a character's limb until a joint gives.</summary>
    Grab,
    /// <summary>Swing a crate into the character.</summary>
    Crate,
    /// <summary>Swing the ball that hangs on a rope into the character.</summary>
    Rope,
    /// <summary>Tap a bomb to rope it, then tap the character to throw it.</summary>
    Shoot,
    /// <summary>A bystander holds the bomb: tap its hand to rope the bomb.</summary>
    HeldBomb,
    /// <summary>The character stands behind a wall: the bomb goes over it.</summary>
    Wall,
    /// <summary>Pull back a weight that hangs from a pivot and let it swing through the character.</summary>
    Pendulum,
    /// <summary>Take away what holds a weight up, so it drops on the character.</summary>
    Crush,
    /// <summary>Push one end of a lever down, so the other end flings something at the character.</summary>
    Lever,
    /// <summary>The character rides back and forth: the throw must meet it where it will be.</summary>
    MovingTarget,
    /// <summary>The character moves too fast to follow at full speed: slow motion makes the throw easy.</summary>
    SlowMotion,
    /// <summary>Bystanders stand between the crate and the character: the crate goes over their heads.</summary>
    Shielded,
}
