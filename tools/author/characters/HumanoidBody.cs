using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;

namespace Author.Characters;

/// <summary>
/// Builds a humanoid's real body under a parent: one object per part with a rigid body, a collider and a
/// configurable joint to its parent part (the hips' joint holds to the world), and an animator with the humanoid
/// avatar. How it is drawn is <see cref="HumanoidFigure"/>'s.
/// </summary>
public static class HumanoidBody
{
    /// <summary>Seconds a joint's load must stay over its break force before the joint gives: longer than any flick.</summary>
    public const float PullSeconds = 0.35f;

    /// <summary>The body object ("Body") with its parts below it, and the parts by name.</summary>
    public static (SceneObject Body, IReadOnlyDictionary<string, SceneObject> Parts) Build(SceneObject parent)
    {
        var body = parent.CreateChild("Body");
        var parts = new Dictionary<string, SceneObject>();
        var avatar = new Avatar();
        foreach (var p in HumanoidLayout.Parts)
        {
            var parentObject = p.Parent is null ? body : parts[p.Parent];
            var o = parentObject.CreateChild(p.Name);
            var parentPivot = p.Parent is null ? Vector3.Zero : HumanoidLayout.Parts.First(x => x.Name == p.Parent).Pivot;
            o.Transform.LocalPosition = p.Pivot - parentPivot;
            parts[p.Name] = o;
            avatar.SetBonePath(p.Bone, PathBelow(body, o));

            var rb = o.AddComponent<RigidBody>();
            rb.Mass = p.Mass;
            rb.AngularDrag = 0.05f;
            if (p.Kind == HumanoidLayout.Shape.Box)
            {
                var box = o.AddComponent<BoxCollider>();
                box.Center = p.Center;
                box.Size = p.Size;
            }
            else
            {
                var capsule = o.AddComponent<CapsuleCollider>();
                capsule.Center = p.Center;
                capsule.Radius = p.Size.X;
                capsule.Height = p.Size.Y;
            }

            var joint = o.AddComponent<ConfigurableJoint>();
            joint.Axis = Vector3.UnitX;
            joint.SecondaryAxis = Vector3.UnitY;
            joint.LowAngularXLimit = new SoftJointLimit(p.LowX);
            joint.HighAngularXLimit = new SoftJointLimit(p.HighX);
            joint.AngularYLimit = new SoftJointLimit(p.SwingY);
            joint.AngularZLimit = new SoftJointLimit(p.SwingZ);
            joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Limited;
            joint.RotationDriveMode = RotationDriveMode.Slerp;
            joint.BreakTime = PullSeconds;
            if (p.Parent is null)
            {
                // The hips hold to the world only in the play plane; their drive keeps the body upright.
                joint.XMotion = joint.YMotion = ConfigurableJointMotion.Free;
                joint.AngularXMotion = joint.AngularYMotion = joint.AngularZMotion = ConfigurableJointMotion.Free;
            }
            else
            {
                joint.ConnectedBody = parts[p.Parent].GetComponent<RigidBody>();
            }
        }

        var animator = body.AddComponent<Animator>();
        animator.Avatar = avatar;

        return (body, parts);
    }

    static string PathBelow(SceneObject root, SceneObject o)
    {
        var names = new List<string>();
        for (var t = o.Transform; t is not null && t != root.Transform; t = t.Parent)
            names.Add(t.SceneObject.Name);
        names.Reverse();
        return string.Join('/', names);
    }
}
