using System.Numerics;
using Engine.CameraRig;
using Engine.Rendering;
using Engine.UI;

/// <summary>
/// How the camera answers play. Hard hits, breaks and bomb bursts shake it through the level rig's impulse source,
/// scaled to the hit; small knocks do not. A win slows the game for a moment, and the camera keeps to the dying
/// character as it flies and falls, pushing gently in and turning part of the way toward it so it stays well inside
/// the picture; the victory badge shows beside it. The usual pose is a virtual camera at the main camera's authored pose; the win's is a second one,
/// live over it from the win until the next level.
/// </summary>
public sealed class PlayCamera : Behaviour
{
    public Main? main;
    public Camera? mainCamera;
    /// <summary>The pose of play: the main camera's authored one.</summary>
    public VirtualCamera? playCamera;
    /// <summary>The win's pose.</summary>
    public VirtualCamera? winCamera;
    /// <summary>The victory image's rectangle, placed beside the body on a win.</summary>
    public RectTransform? badge;

    /// <summary>Newtons below which a hit does not shake; a hit this much over it shakes with strength 1.</summary>
    public float shakeFrom = 1500f;
    public float shakeSpan = 3000f;
    public float breakShake = 0.6f;
    public float burstShake = 1.6f;

    /// <summary>The game's speed while the win slows it, and for how many real seconds.</summary>
    public float slowScale = 0.35f;
    public float slowSeconds = 0.7f;

    /// <summary>The share of the way to the character the push-in goes, the share of the turn toward it, over how many real seconds.</summary>
    public float pushIn = 0.2f;
    public float turnIn = 0.6f;
    public float pushSeconds = 0.9f;

    /// <summary>Where the badge's centre goes, as a share of the screen from its middle, on the side of the body with more room.</summary>
    public Vector2 badgeBeside = new(0.27f, 0.08f);

    Level? wonLevel;
    ActiveRagdoll? dying;
    float pushStarted;
    Vector3 fromPosition, offset, smoothedCentre;
    Quaternion fromRotation;
    float restoreScale = 1f;
    bool slowed;

    public override void Start()
    {
        // After the screen fitting widened the main camera: the play pose keeps what it chose.
        if (mainCamera.Exists() && playCamera.Exists())
        {
            playCamera!.Transform.SetPositionAndRotation(mainCamera!.Transform.Position, mainCamera.Transform.Rotation);
            playCamera.FieldOfView = mainCamera.FieldOfView;
        }
        if (winCamera.Exists())
            winCamera!.Enabled = false;
    }

    public override void OnEnable()
    {
        if (PlayEvents.Current is not { } events)
            return;
        events.PartHit += OnHit;
        events.PartBroken += OnBroken;
        events.BombBurst += OnBurst;
        events.LevelWon += OnWon;
    }

    public override void OnDisable()
    {
        if (PlayEvents.Current is not { } events)
            return;
        events.PartHit -= OnHit;
        events.PartBroken -= OnBroken;
        events.BombBurst -= OnBurst;
        events.LevelWon -= OnWon;
    }

    void OnHit(ActiveRagdollJoint part, Vector3 at, float strength)
    {
        if (strength > shakeFrom)
            Shake(MathF.Min(1f, (strength - shakeFrom) / shakeSpan));
    }

    void OnBroken(ActiveRagdollJoint part, Vector3 at, float strength) => Shake(breakShake);

    void OnBurst(Objectable bomb, Vector3 at) => Shake(burstShake);

    void Shake(float strength)
    {
        var level = main.Exists() ? main!.level : null;
        if (level.Exists() && level!.camera?.impulse is { } impulse && impulse.Exists())
            impulse.GenerateImpulse(strength);
    }

    void OnWon(Level level)
    {
        var ragdolls = level.player?.ragdolls;
        if (ragdolls is not { Length: > 0 } || !winCamera.Exists() || !playCamera.Exists())
            return;
        dying = ragdolls[0];
        var centre = Centre(dying, playCamera!.Transform.Position);
        smoothedCentre = centre;
        fromPosition = playCamera.Transform.Position;
        fromRotation = playCamera.Transform.Rotation;
        offset = fromPosition - centre;
        winCamera!.Follow = null;
        winCamera.LookAt = null;
        winCamera.FieldOfView = playCamera.FieldOfView;
        winCamera.Transform.SetPositionAndRotation(fromPosition, fromRotation);
        winCamera.Enabled = true;
        wonLevel = level;
        pushStarted = Time.UnscaledTime;

        if (!slowed)
        {
            restoreScale = Time.TimeScale;
            slowed = true;
        }
        Time.TimeScale = MathF.Min(Time.TimeScale, slowScale);
        PlaceBadge(centre);
    }

    public override void LateUpdate()
    {
        if (slowed && Time.UnscaledTime - pushStarted >= slowSeconds)
        {
            Time.TimeScale = restoreScale;
            slowed = false;
        }
        if (!winCamera.Exists() || !winCamera!.Enabled)
            return;
        // The next level (or a retry) is played from the play pose again.
        if (!main.Exists() || main!.level != wonLevel)
        {
            winCamera.Enabled = false;
            wonLevel = null;
            dying = null;
            return;
        }
        // The camera keeps to the body as it flies and falls, from where it stood at the win, closing in a little
        // and turning part of the way to it: the body stays where it was in the picture, only nearer.
        float t = Math.Clamp((Time.UnscaledTime - pushStarted) / pushSeconds, 0f, 1f);
        float eased = t * t * (3f - 2f * t);
        var centre = Centre(dying, smoothedCentre);
        smoothedCentre = Vector3.Lerp(smoothedCentre, centre, 1f - MathF.Exp(-Smoothing * Time.UnscaledDeltaTime));
        var position = smoothedCentre + offset * (1f - pushIn * eased);
        position.Y = Math.Clamp(position.Y, LowestCameraY, HighestCameraY);
        var toward = Rotations.LookRotation(smoothedCentre - position, Vector3.UnitY);
        winCamera.Transform.SetPositionAndRotation(position, Quaternion.Slerp(fromRotation, toward, turnIn * eased));
    }

    // How fast the camera takes up the body's motion (per second), and the heights it keeps between.
    const float Smoothing = 8f;
    const float LowestCameraY = 0.6f;
    const float HighestCameraY = 3f;

    // The body by its hips, a little above them: the hips never come off, a head or a limb may fly away.
    static Vector3 Centre(ActiveRagdoll? ragdoll, Vector3 otherwise)
    {
        if (!ragdoll.Exists())
            return otherwise;
        var hips = ragdoll!.hips?.Transform ?? ragdoll.Transform;
        return hips.Exists() ? hips.Position + new Vector3(0f, 0.25f, 0f) : otherwise;
    }

    // Beside the body where the push-in will have it (the middle of the picture), on the side away from the screen's
    // nearer edge as the body stands now, a little above its middle.
    void PlaceBadge(Vector3 centre)
    {
        if (!badge.Exists() || !mainCamera.Exists())
            return;
        var now = mainCamera!.WorldToScreenPoint(centre);
        float side = now.X / Screen.Width < 0.5f ? 1f : -1f;
        var anchor = new Vector2(0.5f + side * badgeBeside.X, 0.5f + badgeBeside.Y);
        badge!.AnchorMin = badge.AnchorMax = anchor;
        badge.AnchoredPosition = Vector2.Zero;
    }
}
