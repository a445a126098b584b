using System.Numerics;
using Jitter2.Dynamics.Constraints;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Engine.Physics;

/// <summary>
/// Pulls the anchor toward the connected anchor with a spring and damper once their distance leaves
/// [<see cref="MinDistance"/>, <see cref="MaxDistance"/>]. Solved as a soft distance limit, so a stiff spring stays stable.
/// </summary>
public sealed class SpringJoint : Joint
{
    [Stored] float spring = 10f;
    [Stored] float damper = 0.2f;
    [Stored] float minDistance;
    [Stored] float maxDistance;

    /// <summary>Newtons per metre of stretch beyond the range.</summary>
    public float Spring { get => spring; set => spring = Accept(value, nameof(Spring), spring); }

    /// <summary>Newton seconds per metre of stretching speed.</summary>
    public float Damper { get => damper; set => damper = Accept(value, nameof(Damper), damper); }

    /// <summary>Below this distance the spring pushes the anchors apart.</summary>
    public float MinDistance
    {
        get => minDistance;
        set
        {
            minDistance = Accept(value, nameof(MinDistance), minDistance);
            Rebuild();
        }
    }

    /// <summary>Above this distance the spring pulls the anchors together.</summary>
    public float MaxDistance
    {
        get => maxDistance;
        set
        {
            maxDistance = Accept(value, nameof(MaxDistance), maxDistance);
            Rebuild();
        }
    }

    float Accept(float value, string member, float old) => Guard.Accept(value, this, member) ? MathF.Max(0f, value) : old;

    internal override void Build(PhysicsWorld w, JointRecord r, JBody b1, JBody b2, Vector3 anchorWorld, Vector3 connectedAnchorWorld)
    {
        var limit = w.world.CreateConstraint<DistanceLimit>(b1, b2);
        float lo = MathF.Min(minDistance, maxDistance);
        float hi = MathF.Max(minDistance, maxDistance);
        limit.Initialize(connectedAnchorWorld.ToJ(), anchorWorld.ToJ(), Jitter2.Dynamics.Constraints.LinearLimit.FromMinMax(lo, hi));
        limit.TargetDistance = 0f;
        r.Constraints.Add(limit);
        r.Tuned = limit;
    }

    internal override void BeforeStep(JointRecord r, float dt, int substeps)
    {
        if (r.Tuned is not DistanceLimit limit)
            return;
        float k = spring;
        float c = damper;
        if (k <= 0f && c <= 0f)
        {
            limit.IsEnabled = false;
            return;
        }
        limit.IsEnabled = true;
        // Softness over the sub-step, bias over the step: a spring k and damper c, solved implicitly.
        float softness = 1f / (dt / substeps * k + c);
        limit.Softness = softness;
        limit.Bias = dt * k * softness;
    }
}
