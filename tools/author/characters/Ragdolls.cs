using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Author.Characters;

/// <summary>Makes an active ragdoll under a parent: the real body, the component's settings, its authoring commands, then how it looks.</summary>
static class Ragdolls
{
    /// <summary>
    /// A character's physical values. The standing push lifts the head by about two thirds of the body's weight (400 N
    /// of 628 N), so the feet stay loaded and a shove tips the body without lifting it. The drives hold the pose of
    /// a standing body, but at most 50 N m each, less than a hanging body's weight turns its joints with: held by a
    /// limb, the body hangs and swings from it. Parts other than the feet grip what they lie on, so a fallen body
    /// stops instead of sliding away. A joint breaks when a pull stays over <see cref="BreakJointForce"/> for
    /// <see cref="HumanoidBody.PullSeconds"/> (lifting the body by a limb does it: 500 N is less than its weight);
    /// a knock or a fall lasts a step or two, a flick less than that.
    /// </summary>
    public sealed record Tuning(float Spring = 1500f, float Damper = 80f, float Force = 50f, float HeadForce = 400f, float FootForce = 0f,
        float Friction = 0.5f, bool BreakJoint = true, float BreakJointForce = 500f, bool BreakCollision = true, float BreakCollisionForce = 4000f,
        int KilledCount = 1, bool HipsZ = true);

    public static ActiveRagdoll Make(AssetOutput output, SceneObject parent, string name, System.Numerics.Vector3 position, Look look,
        AnimatorController controller, Tuning tuning)
    {
        var character = parent.CreateChild(name);
        character.Transform.LocalPosition = position;
        var (body, parts) = HumanoidBody.Build(character);
        var ragdoll = character.AddComponent<ActiveRagdoll>();
        ragdoll.realBody = body;
        ragdoll.spring = tuning.Spring;
        ragdoll.damper = tuning.Damper;
        ragdoll.force = tuning.Force;
        ragdoll.headForce = tuning.HeadForce;
        ragdoll.footForce = tuning.FootForce;
        ragdoll.staticFriction = ragdoll.dynamicFriction = tuning.Friction;
        ragdoll.jointMotion = ConfigurableJointMotion.Limited;
        ragdoll.breakJoint = tuning.BreakJoint;
        ragdoll.breakJointForce = tuning.BreakJointForce;
        ragdoll.breakCollision = tuning.BreakCollision;
        ragdoll.breakCollisionForce = tuning.BreakCollisionForce;
        ragdoll.killedCount = tuning.KilledCount;
        // Held on the plane z = 0 where the hand works; characters standing behind it are left free.
        ragdoll.hipsZ = tuning.HipsZ;

        // The editor's commands: the animated twin and one joint follower per jointed part.
        ragdoll.SetComponent();
        ragdoll.SetPose();

        // The twin only carries the animation: it must never push the real body.
        var twin = ragdoll.virtualBody!;
        twin.GetComponent<RigidBody>()!.IsKinematic = true;
        twin.GetComponent<Collider>()!.Enabled = false;
        ragdoll.virtualAnimator!.Controller = controller;

        // Drawn and dressed after the twin is made, so the twin copies none of it.
        HumanoidFigure.Dress(output, ragdoll, body, parts, look);

        // Anger rises over the head when a part breaks: its emitter takes the anchor's turn, whose forward is up.
        var burst = character.AddComponent<BreakAngerBurst>();
        var anchor = character.Transform.Find("Body/Hips/Spine/Chest/Head")!.SceneObject.CreateChild("AngerAnchor");
        anchor.Transform.LocalPosition = new System.Numerics.Vector3(0f, 0.35f, 0f);
        anchor.Transform.LocalRotation = Rotations.LookRotation(System.Numerics.Vector3.UnitY, -System.Numerics.Vector3.UnitZ);
        burst.anchor = anchor.Transform;
        return ragdoll;
    }
}
