using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Ragdoll;

/// <summary>
/// A small code-built character in the running scene: hips held on the play plane by a joint to the world (free in
/// x and y), a spine with a head on it, and two legs ending in the feet, each a box with a configurable joint, plus a
/// mesh whose material slots carry part names. <see cref="Author"/> runs the authoring commands on it. Built under a
/// template parent it becomes part of that template, as a level template carries its characters.
/// </summary>
sealed class TestBody
{
    public static readonly string[] SlotNames = ["Body_Hips", "Spine", "Head", "Head_Hair", "head", "LeftFoot", "RightFoot", "Cloth"];

    public TestBody(string name = "Ragdoll", Vector3? position = null, Transform? parent = null)
    {
        Root = parent is null ? new SceneObject(name) : parent.SceneObject.CreateChild(name);
        Root.Transform.Position = position ?? Vector3.Zero;
        Ragdoll = Root.AddComponent<ActiveRagdoll>();
        Body = Root.CreateChild("Body");
        Animator = Body.AddComponent<Animator>();
        Animator.Avatar = new Avatar();

        Hips = Part(Body.Transform, "Hips", new Vector3(0, 1.0f, 0), new Vector3(0.3f, 0.2f, 0.2f), null, HumanoidBone.Hips, "Hips");
        var hipsJoint = Hips.GetComponent<ConfigurableJoint>()!;
        hipsJoint.XMotion = ConfigurableJointMotion.Free;
        hipsJoint.YMotion = ConfigurableJointMotion.Free;
        Spine = Part(Hips.Transform, "Spine", new Vector3(0, 0.3f, 0), new Vector3(0.3f, 0.4f, 0.2f), Hips, HumanoidBone.Spine, "Hips/Spine");
        Head = Part(Spine.Transform, "Head", new Vector3(0, 0.35f, 0), new Vector3(0.2f, 0.2f, 0.2f), Spine, HumanoidBone.Head, "Hips/Spine/Head");
        LeftFoot = Part(Hips.Transform, "LeftFoot", new Vector3(-0.1f, -0.55f, 0), new Vector3(0.1f, 0.9f, 0.1f), Hips, HumanoidBone.LeftFoot, "Hips/LeftFoot");
        RightFoot = Part(Hips.Transform, "RightFoot", new Vector3(0.1f, -0.55f, 0), new Vector3(0.1f, 0.9f, 0.1f), Hips, HumanoidBone.RightFoot, "Hips/RightFoot");

        var mesh = Body.CreateChild("Mesh");
        Renderer = mesh.AddComponent<SkinnedMeshRenderer>();
        Renderer.SharedMaterials = SlotNames.Select(n => new Material { Name = n }).ToArray();
    }

    public SceneObject Root { get; }
    public SceneObject Body { get; }
    public ActiveRagdoll Ragdoll { get; }
    public Animator Animator { get; }
    public SkinnedMeshRenderer Renderer { get; }
    public SceneObject Hips { get; }
    public SceneObject Spine { get; }
    public SceneObject Head { get; }
    public SceneObject LeftFoot { get; }
    public SceneObject RightFoot { get; }

    /// <summary>Runs "SetComponent" on the body and keeps the virtual body out of the simulation.</summary>
    public TestBody Author()
    {
        Ragdoll.realBody = Body;
        Ragdoll.SetComponent();
        // What the authoring tool does with the virtual body: it animates, it does not touch the real one.
        var virtualBody = Ragdoll.virtualBody!;
        virtualBody.GetComponent<RigidBody>()!.IsKinematic = true;
        virtualBody.GetComponent<Collider>()!.Enabled = false;
        return this;
    }

    public ActiveRagdollJoint Joint(SceneObject part) => part.GetComponent<ActiveRagdollJoint>()!;

    SceneObject Part(Transform parent, string name, Vector3 localPosition, Vector3 size, SceneObject? connected, HumanoidBone bone, string path)
    {
        var part = parent.SceneObject.CreateChild(name);
        part.Transform.LocalPosition = localPosition;
        var body = part.AddComponent<RigidBody>();
        body.Mass = 5f;
        part.AddComponent<BoxCollider>().Size = size;
        var joint = part.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = connected?.GetComponent<RigidBody>();
        // The joint sits where the part meets its parent: its bottom above the parent, its top below it.
        joint.Anchor = new Vector3(0, connected is null ? 0f : localPosition.Y > 0 ? -size.Y / 2f : size.Y / 2f, 0);
        Animator.Avatar!.SetBonePath(bone, path);
        return part;
    }
}
