using System.Numerics;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

namespace Author.Characters;

/// <summary>
/// Builds a humanoid's real body under a parent: one object per part with a rigid body, a collider and a
/// configurable joint to its parent part (the hips' joint holds to the world), an animator with the
/// humanoid avatar, and a skinned mesh renderer whose material slots are named after the parts.
/// </summary>
public static class HumanoidBody
{
    public sealed record Palette(string Name, Color Skin, Color Shirt, Color Pants, Color Shoes)
    {
        public Color ColorOf(string look) => look switch
        {
            "Skin" => Skin,
            "Shirt" => Shirt,
            "Pants" => Pants,
            _ => Shoes,
        };
    }

    /// <summary>Seconds a joint's load must stay over its break force before the joint gives: longer than any flick.</summary>
    public const float PullSeconds = 0.35f;

    /// <summary>The target's colours: the one character of a level in blue, the one whose death wins.</summary>
    public static readonly Palette Target = new("Blue", new Color(0.96f, 0.78f, 0.64f), new Color(0.25f, 0.55f, 0.85f), new Color(0.2f, 0.22f, 0.3f), new Color(0.15f, 0.1f, 0.08f));

    /// <summary>Bystanders' colours: never blue, so none of them looks like the target.</summary>
    public static readonly Palette Red = Target with { Name = "Red", Shirt = new Color(0.85f, 0.3f, 0.3f) };
    public static readonly Palette Yellow = Target with { Name = "Yellow", Shirt = new Color(0.95f, 0.8f, 0.25f) };
    public static readonly Palette Green = Target with { Name = "Green", Shirt = new Color(0.35f, 0.7f, 0.4f) };

    /// <summary>The material of each part's slot, named after the part (the ragdoll finds a part's slots by that name).</summary>
    public static Material MaterialFor(HumanoidLayout.Part part, Palette palette) =>
        new() { Name = $"{part.Name} {part.Look}", Color = palette.ColorOf(part.Look) };

    /// <summary>The body object ("Body"), its parts below it; returns the body. <paramref name="material"/> gives each part's slot material.</summary>
    public static SceneObject Build(SceneObject parent, Func<HumanoidLayout.Part, Material> material)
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

        var mesh = body.CreateChild("Mesh");
        var renderer = mesh.AddComponent<SkinnedMeshRenderer>();
        var layout = HumanoidLayout.Parts;
        renderer.Bones = layout.Select(p => (Transform?)parts[p.Name].Transform).ToArray();
        renderer.BoneSlots = Enumerable.Range(0, layout.Length).ToArray();
        renderer.BoneRadii = layout.Select(p => p.Radius).ToArray();
        renderer.BoneTips = layout.Select(p => p.Tip).ToArray();
        renderer.SharedMaterials = layout.Select(p => (Material?)material(p)).ToArray();
        return body;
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
