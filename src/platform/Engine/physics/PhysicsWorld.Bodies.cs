/*
 * Keeps the solver's bodies and shapes in line with the scene's rigid bodies and colliders. Adding
 * or removing one marks the topology changed; SyncTopology then finds the body each collider
 * belongs to and builds its shape there, or on a static anchor of its own. SyncFromScene carries
 * moved transforms, masses, damping and forces into the solver, and WritePoses carries solved
 * poses back. The synced pose in each body's record ties the two directions together: a transform
 * that differs from it counts as moved by the scene.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    readonly List<RigidBody> bodies = new();
    readonly List<Collider> colliders = new();
    readonly List<RigidBody> bodiesByDepth = new();
    /// <summary>
    /// Keyed by solver shape id, so whatever replaces a shape must drop the old id and add the new
    /// one, as Detach and Attach do.
    /// </summary>
    internal readonly Dictionary<ulong, Collider> collidersByShape = new();
    bool topologyChanged;

    internal void MarkTopologyChanged() => topologyChanged = true;

    /// <summary>
    /// Only sets a flag; the rebuild waits for the next sync or query. A collider without a record
    /// needs no flag, since its shape is still to be built from its current values.
    /// </summary>
    internal void MarkShapeChanged(Collider c)
    {
        if (c.record is { } r)
            r.ShapeDirty = true;
    }

    // Solid colliders weigh; a trigger weighs only on a body that has nothing else.
    internal void TriggerChanged(Collider c)
    {
        ForgetContacts(c);
        if (c.record?.AttachedBody is { } owner)
            owner.record!.MassDirty = true;
    }

    internal void AddBody(RigidBody b)
    {
        var t = b.Transform;
        var jb = world.CreateRigidBody();
        jb.Tag = b;
        // The solver places a body by its mass centre, the scene by its object's origin;
        // SolverPosition converts one to the other.
        jb.Position = b.SolverPosition(t.Position, t.Rotation).ToJ();
        jb.Orientation = t.Rotation.ToJ();
        jb.MotionType = b.IsKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        // The solver's own gravity stays off because SyncFromScene hands gravity to ApplyPending.
        jb.AffectedByGravity = false;
        var r = new BodyRecord(jb);
        b.record = r;
        b.RestoreVelocities();
        // Remembering the pose just handed over keeps the next PullPose from taking it for a move.
        r.SyncedPosition = t.Position;
        r.SyncedRotation = t.Rotation;
        r.MassDirty = true;
        r.Index = bodies.Count;
        bodies.Add(b);
        topologyChanged = true;
    }

    internal void RemoveBody(RigidBody b)
    {
        if (b.record is not { } r)
            return;
        b.KeepVelocities();
        b.ClearPending();
        // Runs backwards because Detach removes the collider from this same list. The colliders
        // stay registered without a shape, which makes the next SyncTopology look for another
        // owner or give them an anchor.
        for (int i = r.Colliders.Count - 1; i >= 0; i--)
            Detach(r.Colliders[i]);
        // Joints need both solver bodies, so they are unbuilt before this one is removed.
        DetachJointsOf(b);
        world.Remove(r.Body);
        b.record = null;
        SwapRemove(bodies, r.Index, static (x, i) => x.record!.Index = i);
        topologyChanged = true;
    }

    internal void AddCollider(Collider c)
    {
        // No shape is made here: the empty record is what tells SyncTopology to attach the
        // collider.
        c.record = new ColliderRecord { Index = colliders.Count };
        colliders.Add(c);
        topologyChanged = true;
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.record is not { } r)
            return;
        Detach(c);
        c.record = null;
        SwapRemove(colliders, r.Index, static (x, i) => x.record!.Index = i);
        topologyChanged = true;
    }

    /// <summary>
    /// Removes in constant time at the cost of order. Removing index 1 from [A, B, C, D] moves D
    /// into slot 1, tells D its new index, then drops the last slot, leaving [A, D, C]. Without
    /// setIndex, D's later removal would hit the wrong entry.
    /// </summary>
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
            colliders[i].record!.Index = i;
        bodies.Sort(static (a, b) => a.InstanceId.CompareTo(b.InstanceId));
        for (int i = 0; i < bodies.Count; i++)
            bodies[i].record!.Index = i;

        foreach (var c in colliders)
        {
            var owner = FindOwner(c);
            var r = c.record!;
            // A collider that has a shape and the same owner as before keeps both, and with them
            // its cached contacts.
            if (r.Shape is not null && owner == r.AttachedBody)
                continue;
            Detach(c);
            Attach(c, owner);
        }

        // Depth is the number of transform parents. WritePoses needs ancestors before descendants,
        // and equal depths fall back to the instance id so the order is repeatable.
        foreach (var b in bodies)
            b.record!.Depth = Depth(b.Transform);
        bodiesByDepth.Clear();
        bodiesByDepth.AddRange(bodies);
        bodiesByDepth.Sort(static (a, b) =>
            a.record!.Depth != b.record!.Depth ? a.record.Depth.CompareTo(b.record.Depth) : a.InstanceId.CompareTo(b.InstanceId));
        ReserveArbitersForBodies();
    }

    static int Depth(Transform t)
    {
        int d = 0;
        for (var p = t.Parent; p is not null; p = p.Parent)
            d++;
        return d;
    }

    /// <summary>
    /// The nearest body wins, starting at the collider's own object. A body without a record is not
    /// in the world, so the search passes over it to the ancestors.
    /// </summary>
    static RigidBody? FindOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<RigidBody>();
            if (rb is { record: not null })
                return rb;
        }
        return null;
    }

    void Attach(Collider c, RigidBody? owner)
    {
        var r = c.record!;
        if (owner is not null)
        {
            var body = owner.record!;
            r.AttachedBody = owner;
            // Measured against the synced pose, the one the solver body was last given, rather
            // than the live transform.
            r.Placement = Placement(c, body.SyncedPosition, body.SyncedRotation);
            // Placement is relative to the object's origin, but the solver body sits at the mass
            // centre. A collider at (0, 2, 0) on a body whose centre is (0, 0.5, 0) therefore gets
            // the offset (0, 1.5, 0).
            r.Shape = BuildShape(c, r.Placement, r.Placement.Position - owner.localCenter);
            // Preserve leaves mass and inertia alone; the dirty flag set below has UpdateMass work
            // them out once for all of the body's colliders.
            body.Body.AddShape(r.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            body.Colliders.Add(c);
            body.MassDirty = true;
        }
        else
        {
            // A collider with no body above it gets a static solver body of its own, posed exactly
            // at its transform.
            var t = c.Transform;
            var jb = world.CreateRigidBody();
            jb.Tag = c;
            jb.Position = t.Position.ToJ();
            jb.Orientation = t.Rotation.ToJ();
            jb.MotionType = MotionType.Static;
            r.Anchor = new StaticAnchor(jb) { Position = t.Position, Rotation = t.Rotation };
            r.Placement = Placement(c, t.Position, t.Rotation);
            r.Shape = BuildShape(c, r.Placement, r.Placement.Position);
            jb.AddShape(r.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
        }
        r.ShapeDirty = false;
        collidersByShape[r.Shape.ShapeId] = c;
    }

    void Detach(Collider c)
    {
        var r = c.record!;
        if (r.Shape is null)
            return;
        collidersByShape.Remove(r.Shape.ShapeId);
        // Has to come before ForgetContacts, which removes the very contacts that this walk uses
        // to find the sleepers.
        if (r.Anchor is { } support)
            WakeBodiesTouching(support.Body);
        ForgetContacts(c);
        if (r.AttachedBody is { } owner)
        {
            var body = owner.record!;
            body.Body.RemoveShape(r.Shape, Jitter2.Dynamics.MassInertiaUpdateMode.Preserve);
            body.Colliders.Remove(c);
            body.MassDirty = true;
            owner.WakeUp();
        }
        else if (r.Anchor is { } anchor)
        {
            world.Remove(anchor.Body);
        }
        r.Shape = null;
        r.AttachedBody = null;
        r.Anchor = null;
    }

    // A support that vanishes must not leave sleepers hanging in the air.
    static void WakeBodiesTouching(Jitter2.Dynamics.RigidBody support)
    {
        foreach (var arbiter in support.Contacts)
        {
            // The support can be on either side of an arbiter.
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
        // For a unit quaternion the conjugate is the inverse. With a frame at (10, 0, 0) turned 90
        // degrees about Y, a centre at (12, 0, 0) is (2, 0, 0) away in the world and (0, 0, 2) in
        // the frame.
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
        // Read first, because Detach clears it.
        var owner = c.record!.AttachedBody;
        Detach(c);
        Attach(c, owner);
    }

    /// <summary>Reads what the scene changed since the last step: moved transforms, shapes, masses, drag and forces.</summary>
    void SyncFromScene(float dt)
    {
        foreach (var b in bodies)
        {
            var r = b.record!;
            var jb = r.Body;
            PullPose(b);
            // Mass and centre are settled before ApplyPending runs below.
            if (r.MassDirty)
                UpdateMass(b);
            var damping = (DampingPerStep(b.Drag, dt), DampingPerStep(b.AngularDrag, dt));
            // The last applied pair is remembered so that unchanged drag costs no write to the
            // solver.
            if (damping != r.AppliedDamping)
            {
                r.AppliedDamping = damping;
                jb.Damping = damping;
            }
            // Taken before this step's pending forces are applied.
            r.VelocityBeforeStep = jb.Velocity.ToNumerics();
            b.ApplyPending(r, dt, gravity);
        }

        foreach (var c in colliders)
        {
            var r = c.record!;
            if (r.Anchor is { } anchor)
            {
                // The anchor follows its transform first, so a plain move or turn leaves the
                // placement equal and only a changed scale, centre or shape causes a rebuild.
                MoveAnchor(c, anchor);
                if (r.ShapeDirty || Placement(c, anchor.Position, anchor.Rotation).DiffersFrom(r.Placement))
                    Rebuild(c);
            }
            else if (r.AttachedBody is { } owner)
            {
                var body = owner.record!;
                // Catches a collider moved, turned or scaled relative to its body; moving along
                // with the body changes nothing here.
                if (r.ShapeDirty || Placement(c, body.SyncedPosition, body.SyncedRotation).DiffersFrom(r.Placement))
                    Rebuild(c);
            }
        }

        // Shapes may have changed masses and mass centres.
        foreach (var b in bodies)
            if (b.record!.MassDirty)
                UpdateMass(b);
    }

    /// <summary>
    /// Since 1 - result equals 1 / (1 + drag * dt), a large drag slows a body strongly without
    /// reversing it. Drag 2 at 0.02 s gives 0.04 / 1.04, about 0.038; drag 1000 gives 20 / 21,
    /// about 0.95.
    /// </summary>
    static float DampingPerStep(float drag, float dt) => drag <= 0f ? 0f : Math.Clamp(drag * dt / (1f + drag * dt), 0f, 1f);

    /// <summary>Teleports the body when its transform was moved since the last sync; true when it did.</summary>
    internal bool PullPose(RigidBody b)
    {
        var record = b.record!;
        var t = b.Transform;
        var p = t.Position;
        var r = t.Rotation;
        // The comparison is exact, which works because WritePoses stores the values it reads back
        // from the transform.
        if (p == record.SyncedPosition && r == record.SyncedRotation)
            return false;
        record.SyncedPosition = p;
        record.SyncedRotation = r;
        var jb = record.Body;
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
        // Moving a parent's transform carries its children along, so parents are written first and
        // each child then gets its own solved pose.
        foreach (var b in bodiesByDepth)
        {
            var jb = b.record!.Body;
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
        // A second pass, after all writes, reads the poses back as the transforms report them.
        // Storing the solver's values instead could differ by rounding, and PullPose would then
        // teleport and wake bodies nobody moved.
        foreach (var b in bodiesByDepth)
        {
            var t = b.Transform;
            var r = b.record!;
            r.SyncedPosition = t.Position;
            r.SyncedRotation = t.Rotation;
        }
    }

    /// <summary>Brings the solver up to date outside a step, so a query sees the scene as it is now.</summary>
    internal void SyncForQuery()
    {
        SyncTopology();
        foreach (var b in bodies)
        {
            // No solver step follows to refresh the bounds, so a moved body would otherwise be
            // searched for at its old place.
            if (PullPose(b))
                RefreshBounds(b.record!.Body);
        }
        foreach (var c in colliders)
        {
            var r = c.record!;
            if (r.ShapeDirty)
            {
                Rebuild(c);
                RefreshBounds(r.Shape!.RigidBody);
            }
            else if (r.Anchor is { } anchor && MoveAnchor(c, anchor))
            {
                RefreshBounds(anchor.Body);
            }
        }
    }

    void RefreshBounds(Jitter2.Dynamics.RigidBody jb)
    {
        // The box is recomputed first, since the tree files the shape by it.
        foreach (var shape in jb.Shapes)
        {
            shape.UpdateWorldBoundingBox();
            world.DynamicTree.Update(shape);
        }
    }
}
