using System.Numerics;
using Engine.Physics;

/// <summary>
/// Carries a kinematic body back and forth between where it starts and <see cref="travel"/> away, easing in and
/// out at each end, once every <see cref="period"/> seconds of game time. It moves through the physics steps, so
/// what stands on it is carried along. Its path is a function of the time into its trip, so play (and the bot) can
/// tell where it will be.
/// </summary>
/// <remarks>
/// A character's standing push only holds it up, so friction at the feet alone would tip it over at every turn: its
/// <see cref="rider"/> takes the cart's changes of speed in every limb, as a person riding braces for them, until
/// it is killed.
/// </remarks>
public sealed class ShuttleMover : Behaviour
{
    /// <summary>From the start to the far end, in world metres.</summary>
    public Vector3 travel;

    /// <summary>Seconds for a trip there and back.</summary>
    public float period = 3f;

    /// <summary>Seconds into its trip where it stands as the level begins (placed there by the author), so carts need not start at rest.</summary>
    public float startTime;

    /// <summary>The character riding the cart, braced against its changes of speed while alive; none for a bare cart.</summary>
    public ActiveRagdoll? rider;

    Vector3 start;
    RigidBody? body;
    // Found again each step (a torn limb leaves the body), into one list: a step allocates nothing.
    readonly List<RigidBody> limbs = new();

    /// <summary>Game seconds into its trip: <see cref="startTime"/> plus the time since the mover started.</summary>
    public float Elapsed { get; private set; }

    public override void Start()
    {
        body = GetComponent<RigidBody>() ?? throw new InvalidOperationException($"ShuttleMover '{Name}' needs a RigidBody on its own object");
        if (!body.IsKinematic)
            throw new InvalidOperationException($"ShuttleMover '{Name}' moves a kinematic body only");
        if (!(period > 0f))
            throw new InvalidOperationException($"ShuttleMover '{Name}' needs a positive period, not {period}");
        Elapsed = startTime;
        start = body.Position - Offset(travel, period, startTime);
        // A cart that starts under way carries its rider at its speed from the first step.
        Brace(VelocityAt(startTime));
    }

    public override void FixedUpdate()
    {
        if (body is null)
            return;
        var before = VelocityAt(Elapsed);
        Elapsed += Time.FixedDeltaTime;
        body.MovePosition(PositionAt(Elapsed));
        Brace(VelocityAt(Elapsed) - before);
    }

    void Brace(Vector3 change)
    {
        if (!rider.Exists() || rider.killed || rider.realBody is null)
            return;
        limbs.Clear();
        rider.realBody.GetComponentsInChildren(false, limbs);
        foreach (var limb in limbs)
            limb.AddForce(change, ForceMode.VelocityChange);
    }

    Vector3 VelocityAt(float seconds) => travel * (MathF.PI / period * MathF.Sin(MathF.Tau * seconds / period));

    /// <summary>Where the body is <paramref name="seconds"/> into its trip.</summary>
    public Vector3 PositionAt(float seconds) => start + Offset(travel, period, seconds);

    /// <summary>How far from its start a mover of <paramref name="travel"/> and <paramref name="period"/> is <paramref name="seconds"/> into its trip.</summary>
    public static Vector3 Offset(Vector3 travel, float period, float seconds) => travel * (0.5f - 0.5f * MathF.Cos(MathF.Tau * seconds / period));
}
