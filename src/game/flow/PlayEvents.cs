using System.Numerics;

/// <summary>
/// What happens in play that the player should see, hear and feel, raised where it happens: a body part breaks
/// off, a hard hit lands on one, a thrown bomb bursts, the rope is shot or lets a bomb fly, the hand takes hold,
/// a level is won, lost or retried. The scene's presentation listens (sounds, camera shakes, bursts); the game's
/// own steps never wait on it. One per scene; where a scene has none, raising reaches nobody.
/// </summary>
public sealed class PlayEvents : Behaviour
{
    /// <summary>A body part came off: the part, where, and how hard the hit or the pull was (newtons).</summary>
    public event Action<ActiveRagdollJoint, Vector3, float>? PartBroken;

    /// <summary>A shootable object (the ground among them) struck a body part: the part, where, and how hard (newtons).</summary>
    public event Action<ActiveRagdollJoint, Vector3, float>? PartHit;

    /// <summary>A thrown bomb broke a part where it struck.</summary>
    public event Action<Objectable, Vector3>? BombBurst;

    /// <summary>The rope was shot at a shootable object.</summary>
    public event Action<Objectable>? RopeShot;

    /// <summary>The held object was let fly.</summary>
    public event Action<Objectable>? Thrown;

    /// <summary>The hand took hold of a target.</summary>
    public event Action<PlayerHandTarget>? Grabbed;

    /// <summary>The level was won: its first character is dead.</summary>
    public event Action<Level>? LevelWon;

    /// <summary>The level was lost: its first character left the play area alive.</summary>
    public event Action<Level>? LevelLost;

    /// <summary>The level is played again from its start (the retry button, or after a loss).</summary>
    public event Action<Level>? LevelRetried;

    [ThreadStatic] static PlayEvents? current;

    /// <summary>The loaded scene's events, or null; found once and kept while it lives.</summary>
    public static PlayEvents? Current
    {
        get
        {
            if (!current.Exists())
                current = FindObjectOfType<PlayEvents>();
            return current;
        }
    }

    public override void OnDestroy()
    {
        if (current == this)
            current = null;
    }

    public static void RaisePartBroken(ActiveRagdollJoint part, Vector3 at, float strength) => Raise(Current?.PartBroken, part, at, strength);

    public static void RaisePartHit(ActiveRagdollJoint part, Vector3 at, float strength) => Raise(Current?.PartHit, part, at, strength);

    public static void RaiseBombBurst(Objectable bomb, Vector3 at) => Raise(Current?.BombBurst, bomb, at);

    public static void RaiseRopeShot(Objectable target) => Raise(Current?.RopeShot, target);

    public static void RaiseThrown(Objectable bomb) => Raise(Current?.Thrown, bomb);

    public static void RaiseGrabbed(PlayerHandTarget target) => Raise(Current?.Grabbed, target);

    public static void RaiseLevelWon(Level level) => Raise(Current?.LevelWon, level);

    public static void RaiseLevelLost(Level level) => Raise(Current?.LevelLost, level);

    public static void RaiseLevelRetried(Level level) => Raise(Current?.LevelRetried, level);

    static void Raise<T>(Action<T>? listeners, T a) => Listeners.Raise(listeners, a, nameof(PlayEvents));

    static void Raise<T1, T2>(Action<T1, T2>? listeners, T1 a, T2 b) => Listeners.Raise(listeners, a, b, nameof(PlayEvents));

    static void Raise<T1, T2, T3>(Action<T1, T2, T3>? listeners, T1 a, T2 b, T3 c) => Listeners.Raise(listeners, a, b, c, nameof(PlayEvents));
}
