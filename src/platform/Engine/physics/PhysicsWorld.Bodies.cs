using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<RigidBody> bodiesByDepth = new();
    internal readonly Dictionary<ulong, Collider> collidersByShape = new();
    bool topologyChanged;

    internal void MarkTopologyChanged() => topologyChanged = true;

    internal void MarkShapeChanged(Collider c) => c.shapeDirty = true;

    internal void AddBody(RigidBody b)
    {
        var t = b.Transform;
        var jb = world.CreateRigidBody();
        jb.Tag = b;
        jb.Position = b.SolverPosition(t.Position, t.Rotation).ToJ();
        jb.Orientation = t.Rotation.ToJ();
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        jb.AffectedByGravity = false;
        b.body = jb;
        b.RestoreVelocities();
        b.syncedPosition = t.Position;
        b.syncedRotation = t.Rotation;
        b.massDirty = true;
        b.worldIndex = bodies.Count;
        bodies.Add(b);
        topologyChanged = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.worldIndex < 0)
            return;
        b.KeepVelocities();
        b.ClearPending();
        for (int i = b.colliders.Count - 1; i >= 0; i--)
            Detach(b.colliders[i]);
        DetachJointsOf(b);
        world.Remove(b.body!);
        b.body = null;
        SwapRemove(bodies, b.worldIndex, static (x, i) => x.worldIndex = i);
        b.worldIndex = -1;
        topologyChanged = true;
    }

    internal void AddCollider(Collider c)
    {
        c.worldIndex = colliders.Count;
        colliders.Add(c);
        topologyChanged = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.worldIndex < 0)
            return;
        Detach(c);
        SwapRemove(colliders, c.worldIndex, static (x, i) => x.worldIndex = i);
        c.worldIndex = -1;
        topologyChanged = true;
    }

    static void SwapRemove<T>(List<T> list, int index, Action<T, int> setIndex)
    {
        int last = list.Count - 1;
        if (index != last)
        {
            list[index] = list[last];
            setIndex(list[index], index);
        }
        list.RemoveAt(last);
    }

    /// <summary>Gives every collider the body it belongs to now, and orders bodies parents first.</summary>
    internal void SyncTopology()
    {
        if (!topologyChanged)
            return;
        topologyChanged = false;
        // Registration order keeps the outcome independent of how removals shuffled the lists.
        colliders.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        for (int i = 0; i < colliders.Count; i++)
            colliders[i].worldIndex = i;
        bodies.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].worldIndex = i;

        foreach (var c in colliders)
        {
            var owner = FindOwner(c);
            if (c.shape is not null && owner == c.attachedBody)
                continue;
            Detach(c);
            Attach(c, owner);
        }

        foreach (var b in bodies)
            b.depth = Depth(b.Transform);
        bodiesByDepth.Clear();
        bodiesByDepth.AddRange(bodies);
        bodiesByDepth.Sort(static (a, b) => a.depth != b.depth ? a.depth.CompareTo(b.depth) : a.InstanceId.CompareTo(b.InstanceId));
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is { worldIndex: >= 0 })
                return rb;
        }
        return null;
    }

    void Attach(Collider c, RigidBody? owner)
    {
        if (owner is not null)
        {
            c.attachedBody = owner;
            c.placement = Placement(c, owner.syncedPosition, owner.syncedRotation);
            c.shape = BuildShape(c, c.placement.Position - owner.localCenter);
            owner.body!.AddShape(c.shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            owner.colliders.Add(c);
            owner.massDirty = true;
        }
        else
        {
            var t = c.Transform;
            var jb = world.CreateRigidBody();
            jb.Tag = c;
            jb.Position = t.Position.ToJ();
            jb.Orientation = t.Rotation.ToJ();
            jb.MotionType = MotionType.Static;
            c.staticAnchor = new StaticAnchor(jb) { Position = t.Position, Rotation = t.Rotation };
            c.placement = Placement(c, t.Position, t.Rotation);
            c.shape = BuildShape(c, c.placement.Position);
            jb.AddShape(c.shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        c.shapeDirty = false;
        collidersByShape[c.shape.ShapeId] = c;
    }

    void Detach(Collider c)
    {
        if (c.shape is null)
            return;
        collidersByShape.Remove(c.shape.ShapeId);
        if (c.staticAnchor is { } support)
            WakeBodiesTouching(support.Body);
        ForgetContacts(c);
        if (c.attachedBody is { } owner)
        {
            owner.body!.RemoveShape(c.shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            owner.colliders.Remove(c);
            owner.massDirty = true;
            owner.WakeUp();
        }
        else if (c.staticAnchor is { } anchor)
        {
            world.Remove(anchor.Body);
        }
        c.shape = null;
        c.attachedBody = null;
        c.staticAnchor = null;
    }

    // A support that vanishes must not leave sleepers hanging in the air.
    static void WakeBodiesTouching(Jitter2.Dynamics.RigidBody support)
    {
        foreach (var arbiter in support.Contacts)
        {
            var other = arbiter.Body1 == support ? arbiter.Body2 : arbiter.Body1;
            if (other.Tag is RigidBody body)
                body.WakeUp();
            else
                other.SetActivationState(true);
        }
    }

    /// <summary>Where the collider's shape sits in a solver body posed at (position, rotation).</summary>
    static ShapePlacement Placement(Collider c, Vector3 framePosition, Quaternion frameRotation)
    {
        var t = c.Transform;
        var centre = Vector3.Transform(c.Center, t.LocalToWorld);
        var inverseFrame = Quaternion.Conjugate(frameRotation);
        return new ShapePlacement
        {
            Position = Vector3.Transform(centre - framePosition, inverseFrame),
            Rotation = Quaternion.Normalize(inverseFrame * t.Rotation * c.ShapeRotation),
            Scale = t.LossyScale,
        };
    }

    void Rebuild(Collider c)
    {
        var owner = c.attachedBody;
        Detach(c);
        Attach(c, owner);
    }

    /// <summary>Reads what the scene changed since the last step: moved transforms, shapes, masses, drag and forces.</summary>
    void SyncFromScene(float dt)
    {
        foreach (var b in bodies)
        {
            var jb = b.body!;
            PullPose(b);
            if (b.massDirty)
                UpdateMass(b);
            var damping = (DampingPerStep(b.Drag, dt), DampingPerStep(b.AngularDrag, dt));
            if (damping != b.appliedDamping)
            {
                b.appliedDamping = damping;
                jb.Damping = damping;
            }
            b.velocityBeforeStep = jb.Velocity.ToNumerics();
            b.ApplyPending(dt, gravity);
        }

        foreach (var c in colliders)
        {
            if (c.staticAnchor is { } anchor)
            {
                MoveAnchor(c, anchor);
                if (c.shapeDirty || Placement(c, anchor.Position, anchor.Rotation).DiffersFrom(c.placement))
                    Rebuild(c);
            }
            else if (c.attachedBody is { } owner)
            {
                if (c.shapeDirty || Placement(c, owner.syncedPosition, owner.syncedRotation).DiffersFrom(c.placement))
                    Rebuild(c);
            }
        }

        // Shapes may have changed masses and mass centres.
        foreach (var b in bodies)
            if (b.massDirty)
                UpdateMass(b);
    }

    static float DampingPerStep(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    /// <summary>Teleports the body when its transform was moved since the last sync; true when it did.</summary>
    internal bool PullPose(RigidBody b)
    {
        var t = b.Transform;
        var p = t.Position;
        var r = t.Rotation;
        if (p == b.syncedPosition && r == b.syncedRotation)
            return false;
        b.syncedPosition = p;
        b.syncedRotation = r;
        var jb = b.body!;
        jb.Position = b.SolverPosition(p, r).ToJ();
        jb.Orientation = r.ToJ();
        b.WakeUp();
        return true;
    }

    /// <summary>Moves a static collider's solver body to its transform; true when it had moved.</summary>
    static bool MoveAnchor(Collider c, StaticAnchor anchor)
    {
        var t = c.Transform;
        var p = t.Position;
        var r = t.Rotation;
        if (p == anchor.Position && r == anchor.Rotation)
            return false;
        anchor.Position = p;
        anchor.Rotation = r;
        anchor.Body.Position = p.ToJ();
        anchor.Body.Orientation = r.ToJ();
        WakeBodiesTouching(anchor.Body);
        return true;
    }

    void WritePoses()
    {
        foreach (var b in bodiesByDepth)
        {
            var jb = b.body!;
            if (!jb.IsActive && jb.MotionType == MotionType.Dynamic)
            {
                // A body put to sleep mid-step keeps the gravity it got before; at rest it has none.
                ref var data = ref jb.Data;
                data.Velocity = default;
                data.AngularVelocity = default;
            }
            var rotation = jb.Orientation.ToNumerics();
            b.Transform.SetPositionAndRotation(b.ObjectPosition(jb.Position.ToNumerics(), rotation), rotation);
        }
        foreach (var b in bodiesByDepth)
        {
            var t = b.Transform;
            b.syncedPosition = t.Position;
            b.syncedRotation = t.Rotation;
        }
    }

    /// <summary>Brings the solver up to date outside a step, so a query sees the scene as it is now.</summary>
    internal void SyncForQuery()
    {
        SyncTopology();
        foreach (var b in bodies)
        {
            if (PullPose(b))
                RefreshBounds(b.body!);
        }
        foreach (var c in colliders)
        {
            if (c.shapeDirty)
            {
                Rebuild(c);
                RefreshBounds(c.shape!.RigidBody);
            }
            else if (c.staticAnchor is { } anchor && MoveAnchor(c, anchor))
            {
                RefreshBounds(anchor.Body);
            }
        }
    }

    void RefreshBounds(Jitter2.Dynamics.RigidBody jb)
    {
        foreach (var shape in jb.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            world.DynamicTree.Update(shape);
        }
    }
}
