using System.Numerics;

/// <summary>
/// Marks the character whose death wins the current level: the marker (an arrow pointing down, authored as a child
/// object) bobs over its head while it lives, and goes when it is killed, when the level is won or lost, and
/// between levels. Bystanders never carry it.
/// </summary>
public sealed class TargetMarker : Behaviour
{
    /// <summary>The game loop whose level is marked; the scene's first one when not set.</summary>
    public Main? main;

    /// <summary>The object shown over the target's head.</summary>
    public Transform? marker;

    /// <summary>Metres from the head's joint to the marker's resting point.</summary>
    public float height = 0.75f;

    /// <summary>Metres the marker bobs up and down, and bobs per second.</summary>
    public float bob = 0.08f;
    public float bobsPerSecond = 1.5f;

    /// <summary>Degrees the marker sways to each side about the vertical, and sways per second: enough to read as solid,
    /// never so far that the flat arrow turns edge-on to the camera.</summary>
    public float sway = 30f;
    public float swaysPerSecond = 0.5f;

    /// <summary>The character marked now, or null.</summary>
    public ActiveRagdoll? Target { get; private set; }

    public override void LateUpdate()
    {
        main ??= FindObjectOfType<Main>();
        Target = TargetOf(main.Exists() ? main : null);
        bool shown = Target is not null && marker.Exists();
        if (marker.Exists() && marker.SceneObject.ActiveSelf != shown)
            marker.SceneObject.SetActive(shown);
        if (!shown)
            return;
        var head = Target!.head?.Transform ?? Target.Transform;
        float t = Time.UnscaledTime;
        marker!.Position = head.Position + new Vector3(0f, height + bob * MathF.Sin(2f * MathF.PI * bobsPerSecond * t), 0f);
        float yaw = sway * MathF.Sin(2f * MathF.PI * swaysPerSecond * t);
        marker.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
    }

    /// <summary>The level's first character while the level is being played and it lives; null otherwise.</summary>
    public static ActiveRagdoll? TargetOf(Main? loop)
    {
        var level = loop?.level;
        if (!level.Exists() || level!.Completed || level.Dead || loop!.Lost)
            return null;
        var ragdolls = level.player?.ragdolls;
        if (ragdolls is not { Length: > 0 } || !ragdolls[0].Exists() || ragdolls[0].killed)
            return null;
        return ragdolls[0];
    }
}
