using System.Numerics;
using Jitter2.Dynamics.Constraints;

namespace Engine.Physics;

/// <summary>
/// The world's state for one joint while it is in the world: the solver constraints it made, the bodies it made
/// them between, and what they carried in the current step. The world makes it when the joint joins and drops it
/// when the joint leaves.
/// </summary>
internal sealed class JointRecord
{
    /// <summary>The joint's place in the world's list.</summary>
    public int Index;

    /// <summary>True while the constraints are in the solver.</summary>
    public bool Built;

    // The bodies the constraints were made between: the joint's own and its connected one (null for the world).
    public RigidBody? OwnBody;
    public RigidBody? LinkedBody;

    public readonly List<Constraint> Constraints = new(4);

    /// <summary>The constraint the joint sets again before every step (a drive, a spring); null for none.</summary>
    public Constraint? Tuned;

    // The anchors in their bodies' frames and the bodies' relative rotation when the constraints were made:
    // projection snaps back to them.
    public Vector3 AnchorInOwnBody;
    public Vector3 ConnectedAnchorInLinkedBody;
    public Quaternion RelativeAtBuild = Quaternion.Identity;

    // Seconds the joint has been over its limit without a break in between.
    public float OverloadedFor;

    // Impulses carried during the current step, summed over sub-steps.
    public Vector3 LinearImpulse;
    public float LinearScalarImpulse;
    public Vector3 AngularImpulse;
    public float AngularScalarImpulse;

    public bool Links(RigidBody b) => OwnBody == b || LinkedBody == b;

    /// <summary>Adds the constraints' last sub-step impulses to the step's sums.</summary>
    public void SumImpulses()
    {
        foreach (var c in Constraints)
        {
            switch (c)
            {
                case BallSocket bs: LinearImpulse += bs.Impulse.ToNumerics(); break;
                case PointOnPlane pp: LinearScalarImpulse += MathF.Abs(pp.Impulse); break;
                case FixedAngle fa: AngularImpulse += fa.Impulse.ToNumerics(); break;
                case AngularServo sv: AngularImpulse += sv.Impulse.ToNumerics(); break;
                // The hinge reports in constraint space, twice the torque.
                case HingeAngle ha: AngularScalarImpulse += 0.5f * ha.Impulse.ToNumerics().Length(); break;
                case ConeLimit cl: AngularScalarImpulse += MathF.Abs(cl.Impulse); break;
                case TwistAngle ta: AngularScalarImpulse += MathF.Abs(ta.Impulse); break;
                case EllipticalConeLimit el: AngularScalarImpulse += MathF.Abs(el.Impulse); break;
                case DistanceLimit dl: LinearScalarImpulse += MathF.Abs(dl.Impulse); break;
            }
        }
    }

    public void ClearImpulses()
    {
        LinearImpulse = AngularImpulse = default;
        LinearScalarImpulse = AngularScalarImpulse = 0f;
    }
}
