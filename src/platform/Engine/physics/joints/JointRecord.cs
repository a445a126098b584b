using System.Numerics;
using System.Runtime.CompilerServices;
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

    // What each of Constraints reports its impulse as, found once when they are made: the sums run every sub-step.
    ImpulseKind[] kinds = new ImpulseKind[4];

    enum ImpulseKind : byte { None, BallSocket, PointOnPlane, FixedAngle, AngularServo, HingeAngle, ConeLimit, TwistAngle, EllipticalConeLimit, DistanceLimit }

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

    /// <summary>Notes what each constraint reports, once the joint has made them.</summary>
    public void IndexConstraints()
    {
        if (kinds.Length < Constraints.Count)
            kinds = new ImpulseKind[Constraints.Count];
        for (int i = 0; i < Constraints.Count; i++)
        {
            kinds[i] = Constraints[i] switch
            {
                BallSocket => ImpulseKind.BallSocket,
                PointOnPlane => ImpulseKind.PointOnPlane,
                FixedAngle => ImpulseKind.FixedAngle,
                AngularServo => ImpulseKind.AngularServo,
                HingeAngle => ImpulseKind.HingeAngle,
                ConeLimit => ImpulseKind.ConeLimit,
                TwistAngle => ImpulseKind.TwistAngle,
                EllipticalConeLimit => ImpulseKind.EllipticalConeLimit,
                DistanceLimit => ImpulseKind.DistanceLimit,
                _ => ImpulseKind.None,
            };
        }
    }

    /// <summary>Adds the constraints' last sub-step impulses to the step's sums.</summary>
    public void SumImpulses()
    {
        var constraints = Constraints;
        for (int i = 0; i < constraints.Count; i++)
        {
            var c = constraints[i];
            switch (kinds[i])
            {
                case ImpulseKind.BallSocket: LinearImpulse += Unsafe.As<BallSocket>(c).Impulse.ToNumerics(); break;
                case ImpulseKind.PointOnPlane: LinearScalarImpulse += MathF.Abs(Unsafe.As<PointOnPlane>(c).Impulse); break;
                case ImpulseKind.FixedAngle: AngularImpulse += Unsafe.As<FixedAngle>(c).Impulse.ToNumerics(); break;
                case ImpulseKind.AngularServo: AngularImpulse += Unsafe.As<AngularServo>(c).Impulse.ToNumerics(); break;
                // The hinge reports in constraint space, twice the torque.
                case ImpulseKind.HingeAngle: AngularScalarImpulse += 0.5f * Unsafe.As<HingeAngle>(c).Impulse.ToNumerics().Length(); break;
                case ImpulseKind.ConeLimit: AngularScalarImpulse += MathF.Abs(Unsafe.As<ConeLimit>(c).Impulse); break;
                case ImpulseKind.TwistAngle: AngularScalarImpulse += MathF.Abs(Unsafe.As<TwistAngle>(c).Impulse); break;
                case ImpulseKind.EllipticalConeLimit: AngularScalarImpulse += MathF.Abs(Unsafe.As<EllipticalConeLimit>(c).Impulse); break;
                case ImpulseKind.DistanceLimit: LinearScalarImpulse += MathF.Abs(Unsafe.As<DistanceLimit>(c).Impulse); break;
            }
        }
    }

    public void ClearImpulses()
    {
        LinearImpulse = AngularImpulse = default;
        LinearScalarImpulse = AngularScalarImpulse = 0f;
    }
}
