namespace Engine.Animation;

/// <summary>
/// Plays the states of a controller on the bones below its object: writes their local rotations (and positions)
/// at the start of every frame, before the physics steps, so joint drives that follow the pose see this frame's.
/// </summary>
public sealed partial class Animator : Behaviour
{
    [Stored] Avatar? avatar;
    [Stored] AnimatorController? controller;
    [Stored] AnimatorCullingMode cullingMode;

    /// <summary>The humanoid avatar that names the bones; null for none.</summary>
    public Avatar? Avatar
    {
        get => avatar;
        set => avatar = value;
    }

    /// <summary>The states to play; setting it starts over in the controller's default state.</summary>
    public AnimatorController? Controller
    {
        get => controller;
        set
        {
            if (ReferenceEquals(controller, value))
                return;
            controller = value;
            ResetPlayback();
        }
    }

    /// <summary>When the animator may skip work (it always animates).</summary>
    public AnimatorCullingMode CullingMode
    {
        get => cullingMode;
        set => cullingMode = value;
    }

    /// <summary>The transform that plays <paramref name="bone"/> in the avatar, or null when the avatar or the transform is missing.</summary>
    public Transform? GetBoneTransform(HumanoidBone bone)
    {
        Avatar.CheckBone(bone);
        var path = avatar?.GetBonePath(bone);
        return path is null ? null : Resolve(path);
    }

    /// <summary>Switches to the state at once, from its start.</summary>
    public void Play(string stateName)
    {
        var state = StateNamed(stateName, nameof(Play));
        if (state is null)
            return;
        EndFade();
        current = new Playback(state);
    }

    /// <summary>Blends from the pose now to the state over <paramref name="seconds"/> of game time; the state plays from its start.</summary>
    public void CrossFade(string stateName, float seconds)
    {
        if (!float.IsFinite(seconds) || seconds < 0f)
        {
            Log.Error($"Animator.CrossFade on '{SceneObject.HierarchyPath}': refused the duration {seconds}; it is finite and not negative");
            return;
        }
        var state = StateNamed(stateName, nameof(CrossFade));
        if (state is null)
            return;
        if (seconds == 0f)
        {
            Play(stateName);
            return;
        }
        BeginFade(new Playback(state), seconds);
    }

    /// <summary>The name of the state playing (the one faded to during a cross-fade), or null before any.</summary>
    public string? CurrentState => current?.State.Name ?? controller?.EntryState?.Name;

    /// <summary>The current state's time over its clip's length: its whole part counts loops; a state that does not loop stops at 1.</summary>
    public float NormalizedTime => current is { } p ? p.NormalizedTime : 0f;

    /// <summary>True while a cross-fade blends two poses.</summary>
    public bool IsInTransition => fadeDuration > 0.0;

    /// <summary>Looks the animated bones up again, after the hierarchy below the animator changed.</summary>
    public void Rebind() => bindings.Clear();

    internal Transform? Resolve(string path) => path.Length == 0 ? Transform : Transform.Find(path);

    AnimatorState? StateNamed(string name, string operation)
    {
        ArgumentNullException.ThrowIfNull(name);
        var state = controller?.FindState(name);
        if (state is null)
            Log.Warning($"Animator.{operation} on '{SceneObject.HierarchyPath}': {(controller is null ? "no controller" : $"no state named '{name}'")}");
        return state;
    }

    internal override void HandleEnable()
    {
        base.HandleEnable();
        Runtime.GetSystem<AnimationSystem>().Add(this);
    }

    internal override void HandleDisable()
    {
        base.HandleDisable();
        Runtime.FindSystem<AnimationSystem>()?.Remove(this);
    }
}
