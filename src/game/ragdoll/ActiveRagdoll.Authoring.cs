/*
 * Prepares a ragdoll's two bodies at authoring time. SetComponent mirrors the bone hierarchy of
 * the real body into a virtual one when there is none, then walks the real bones and binds each
 * jointed one to the twin at the same name path. That walk needs the virtual body to exist and
 * both hierarchies to agree in names. SetPose works on its own: it matches children by name and
 * copies a reference pose onto whichever of the two bodies is set.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;

public partial class ActiveRagdoll
{
    const string VirtualBodyName = "VirtualBody";
    /// <summary>
    /// With a height of 2.1 around y = 1, an upright capsule spans local y from -0.05 to 2.05.
    /// </summary>
    static readonly Vector3 VirtualBodyColliderCenter = new(0f, 1f, 0f);
    const float VirtualBodyColliderHeight = 2.1f;

    /// <summary>
    /// Authoring command "SetComponent": makes the virtual body when there is none, gives every jointed bone of the
    /// real body an <see cref="ActiveRagdollJoint"/> bound to its twin, and fills <see cref="joints"/>.
    /// </summary>
    public void SetComponent()
    {
        if (realBody is null)
        {
            Log.Error("realBody に値をセットしてください");
            return;
        }
        var animator = realBody.GetComponent<Animator>();
        if (animator?.Avatar is null)
        {
            Log.Error("realBody のAnimatorが不正です");
            return;
        }
        var realBones = BoneMap(animator);
        // An existing virtual body is kept as it is, so a jointed bone added to the real body
        // afterwards has no twin and makes the next call throw.
        if (virtualBody is null)
            MakeVirtualBody(realBody, animator.Avatar);
        AddConfigurableJointRotationFollower(realBody.Transform, "", realBones);
        // Collected after the walk, so parts it has just added are included.
        joints = realBody.Transform.Gets<ActiveRagdollJoint>();
    }

    /// <summary>Authoring command "SetPose": copies the local pose below <see cref="editorPoseReference"/> onto the real and the virtual body.</summary>
    public void SetPose()
    {
        if (editorPoseReference is not null)
            SetPoseInternal(editorPoseReference, realBody?.Transform, virtualBody?.Transform);
    }

    static Dictionary<Transform, int> BoneMap(Animator animator)
    {
        // Ascending ids: when one transform plays two bones, the higher id wins.
        var map = new Dictionary<Transform, int>();
        for (int id = (int)HumanoidBone.Hips; id < (int)HumanoidBone.End; id++)
            if (animator.GetBoneTransform((HumanoidBone)id) is { } t)
                map[t] = id;
        return map;
    }

    void MakeVirtualBody(SceneObject real, Avatar avatar)
    {
        Log.Info("VirtualBodyを作成します");
        var body = SceneObject.CreateChild(VirtualBodyName);
        virtualBody = body;
        var from = real.Transform;
        body.Transform.LocalPosition = from.LocalPosition;
        body.Transform.LocalRotation = from.LocalRotation;
        body.Transform.LocalScale = from.LocalScale;
        body.AddComponent<RigidBody>();
        var capsule = body.AddComponent<CapsuleCollider>();
        capsule.Center = VirtualBodyColliderCenter;
        capsule.Height = VirtualBodyColliderHeight;
        virtualAnimator = body.AddComponent<Animator>();
        virtualAnimator.CullingMode = AnimatorCullingMode.AlwaysAnimate;
        virtualAnimator.Avatar = avatar;
        // This path starts with the body's own name because it is looked up from the ragdoll's
        // transform; the binding walk starts from "" because it looks up below the virtual body.
        CreateVirtualBody(from, VirtualBodyName);
    }

    // Copies the bone hierarchy below parent (meshes and their subtrees left out) to the object at path below this ragdoll.
    void CreateVirtualBody(Transform parent, string path)
    {
        foreach (var child in parent.Children.ToArray())
        {
            // The whole subtree is skipped, so a joint placed below a skinned mesh would find no
            // twin when parts are bound.
            if (child.Has<SkinnedMeshRenderer>())
                continue;
            // For a bone Spine under Hips the holder is "VirtualBody/Hips". Names are the only
            // key, so siblings need distinct ones.
            var holder = Transform.Find(path) ?? throw new InvalidOperationException($"ActiveRagdoll '{Name}': no object at '{path}' for the virtual body");
            var twin = holder.SceneObject.CreateChild(child.Name).Transform;
            twin.LocalScale = child.LocalScale;
            twin.LocalPosition = child.LocalPosition;
            twin.LocalRotation = child.LocalRotation;
            CreateVirtualBody(child, path + "/" + child.Name);
        }
    }

    void AddConfigurableJointRotationFollower(Transform parent, string path, Dictionary<Transform, int> realBones)
    {
        foreach (var child in parent.Children)
        {
            // Paths grow as "Hips", then "Hips/Spine", the same form the twins were created under.
            var p = path + child.Name;
            if (child.GetComponent<ConfigurableJoint>() is { } joint)
            {
                // An existing part is reused, so running the command again adds no second one.
                var part = child.GetComponent<ActiveRagdollJoint>() ?? child.SceneObject.AddComponent<ActiveRagdollJoint>();
                var twin = virtualBody!.Transform.Find(p)
                    ?? throw new InvalidOperationException($"ActiveRagdoll '{Name}': the virtual body has no twin at '{p}'");
                // A jointed transform that plays no humanoid bone ends the command here (a missing key).
                part.SetComponent(joint, twin, realBones[child]);
            }
            // Runs for bones without a joint too, so jointed bones below them are still reached.
            AddConfigurableJointRotationFollower(child, p + "/", realBones);
        }
    }

    /// <summary>
    /// The roots themselves are not posed, only what lies below them. A target without a child of
    /// the same name becomes null for that subtree, while the other target goes on being posed.
    /// </summary>
    static void SetPoseInternal(Transform fromRoot, Transform? to1Root, Transform? to2Root)
    {
        for (int i = 0; i < fromRoot.ChildCount; i++)
        {
            var c = fromRoot.GetChild(i);
            Log.Info(c.Name);
            var t1 = DirectChild(to1Root, c.Name);
            var t2 = DirectChild(to2Root, c.Name);
            CopyPose(c, t1);
            CopyPose(c, t2);
            SetPoseInternal(c, t1, t2);
        }
    }

    static void CopyPose(Transform from, Transform? to)
    {
        if (to is null)
            return;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        // Comes after both writes, so the part initialises with the new pose in place. Scale is
        // left alone, and a bone without a part only takes the pose.
        to.GetComponent<ActiveRagdollJoint>()?.Initialize();
    }

    /// <summary>
    /// Looks one level down only; the first child with exactly this name wins.
    /// </summary>
    static Transform? DirectChild(Transform? parent, string name)
    {
        if (parent is null)
            return null;
        foreach (var child in parent.Children)
            if (child.Name == name)
                return child;
        return null;
    }
}
