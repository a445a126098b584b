using System.Numerics;
using System.Runtime.InteropServices;
using Engine.Physics;

namespace Engine.Rope;

public sealed partial class RopeSolver
{

    void PreparePins(Vector3 framePosition, Quaternion toLocal, float dt)
    {
        foreach (var actor in actors)
        {
            if (actor.pinsChanged)
                ReadPins(actor);
            foreach (ref var p in CollectionsMarshal.AsSpan(actor.pins))
            {
                var pin = p.Pin;
                p.Live = pin.Collider.Exists() && IsParticleActive(pin.Particle) && owners[pin.Particle] == actor;
                if (!p.Live)
                    continue;
                var body = pin.Collider.AttachedRigidBody;
                // A batch that does not pull treats a dynamic body as a kinematic one: infinitely heavy, only followed.
                p.Body = body is { IsKinematic: false, record: not null } && p.Batch.PullsBodies ? body : null;
                p.BodyInverseMass = p.Body is null ? 0f : 1f / p.Body.Mass;
                var (from, to) = p.Body is not null ? (Now(pin.Collider), Predicted(pin.Collider, p.Body, dt))
                    : pin.Collider.IsActiveAndEnabled ? (pin.Collider.previous, pin.Collider.current)
                    : (Now(pin.Collider), Now(pin.Collider));
                p.From = Vector3.Transform(from.TransformPoint(pin.Offset) - framePosition, toLocal);
                var end = to.TransformPoint(pin.Offset);
                p.To = Vector3.Transform(end - framePosition, toLocal);
                // The pull acts where the pin point is now: the predicted point would lever the body into a spin.
                p.Anchor = p.Body is not null ? from.TransformPoint(pin.Offset) : end;
                if (p.Fresh)
                {
                    // A new pin places its particle instead of yanking it (and the body) across the gap.
                    Positions.items[pin.Particle] = p.From;
                    p.Fresh = false;
                }
                p.Shift = Vector3.Zero;
                p.ShiftVelocity = Vector3.Zero;
                p.Impulse = Vector3.Zero;
            }
        }
    }

    static ColliderPose Now(RopeCollider c) => new(c.Transform.Position, c.Transform.Rotation, c.Transform.LossyScale);

    // A body's pin follows where the coming physics step will carry the body (its velocity and gravity), so the
    // rope pulls on the body as it is now: following the last step's motion instead lags the pull a step behind,
    // and a heavy body bouncing on the rope gains energy with every bounce.
    static ColliderPose Predicted(RopeCollider c, RigidBody body, float dt)
    {
        var t = c.Transform;
        var velocity = body.Velocity + (body.UseGravity ? Engine.Physics.Physics.Gravity * dt : Vector3.Zero);
        var w = body.AngularVelocity;
        float angle = w.Length() * dt;
        var turn = angle > 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.Normalize(w), angle) : Quaternion.Identity;
        var centre = body.WorldCenterOfMass;
        var position = centre + velocity * dt + Vector3.Transform(t.Position - centre, turn);
        return new ColliderPose(position, Quaternion.Normalize(turn * t.Rotation), t.LossyScale);
    }

    readonly HashSet<RopePin> heldPins = new();

    void ReadPins(RopeActor actor)
    {
        heldPins.Clear();
        foreach (var p in actor.pins)
            heldPins.Add(p.Pin);
        actor.pins.Clear();
        actor.pinnedColliders.Clear();
        foreach (var batch in actor.PinConstraints.Batches)
        {
            for (int i = 0; i < batch.ActiveConstraintCount; i++)
            {
                var pin = batch.Constraints[i];
                actor.pins.Add(new PinState { Batch = batch, Pin = pin, Fresh = !heldPins.Contains(pin) });
                actor.pinnedColliders.Add(pin.Collider);
            }
        }
        actor.pinsChanged = false;
    }

    // The particle and the body's pin point meet, each giving way by its inverse mass. The body's share moves
    // a stand-in of its pin point, which keeps the speed it got for the rest of the step (so the rope feels the
    // body's inertia), and adds up to the impulse the body gets in the next physics step.
    void SolvePins(float t, float h)
    {
        var x = Positions.items;
        var w = InverseMasses.items;
        float inverseH2 = 1f / (h * h);
        foreach (var actor in actors)
        {
            foreach (ref var p in CollectionsMarshal.AsSpan(actor.pins))
            {
                if (!p.Live)
                    continue;
                int i = p.Pin.Particle;
                float denominator = w[i] + p.BodyInverseMass + p.Pin.LinearCompliance * inverseH2;
                if (denominator <= 0f)
                    continue;
                p.Shift += p.ShiftVelocity * h;
                var target = Vector3.Lerp(p.From, p.To, t) + p.Shift;
                var lambda = (target - x[i]) / denominator;
                x[i] += lambda * w[i];
                var give = lambda * p.BodyInverseMass;
                p.Shift -= give;
                p.ShiftVelocity -= give / h;
                p.Impulse -= lambda / h;
            }
        }
    }

    // The rope's pull acts on each body over the next physics step; pins pulled harder than their threshold break.
    void FinishPins(float dt, Quaternion toWorld)
    {
        foreach (var actor in actors)
        {
            foreach (ref var p in CollectionsMarshal.AsSpan(actor.pins))
            {
                if (!p.Live)
                    continue;
                var force = Vector3.Transform(p.Impulse / dt, toWorld);
                // A pull from a particle the step broke is no pull at all (the rescue has logged it).
                if (!Guard.IsFinite(force))
                    continue;
                if (force.Length() > p.Pin.BreakThreshold)
                {
                    p.Batch.Break(p.Pin);
                    actor.pinsChanged = true;
                    continue;
                }
                p.Body?.AddForceAtPosition(force, p.Anchor);
            }
        }
    }
}
