using System.Numerics;
using System.Runtime.InteropServices;

namespace Engine.Rope;

public sealed partial class RopeSolver
{
    /// <summary>
    /// One physics step of dt seconds in equal sub-steps. Each sub-step: predict positions from velocities
    /// and forces, then keep elements, bending, pins and collisions, in that order, and take the velocities
    /// from how far each particle moved.
    /// </summary>
    internal void Step(float dt, int substeps, IReadOnlyList<RopeCollider> colliders)
    {
        if (count == 0)
            return;
        float h = dt / substeps;
        var framePosition = Transform.Position;
        var frameRotation = Transform.Rotation;
        var toLocal = Quaternion.Conjugate(frameRotation);
        var g = Vector3.Transform(gravity, toLocal);

        // 1. Pin targets and colliders in solver space, at the step's start and end (pins first: particles
        //    pass through what they are pinned to, and new pins place their particles).
        PreparePins(framePosition, toLocal, dt);
        PrepareShapes(colliders, framePosition, toLocal, dt);

        // 2. Sub-steps.
        Array.Copy(Positions.items, stepStart, count);
        for (int s = 0; s < substeps; s++)
        {
            float t1 = (float)(s + 1) / substeps;
            MoveShapes(t1);
            Integrate(h, g);
            foreach (var actor in actors)
            {
                SolveElements(actor, h);
                SolveBending(actor);
            }
            SolvePins(t1, h);
            SolveCollisions();
            UpdateVelocities(h);
        }

        // 3. Put back what the step broke; forces acted for this step only; show the result; the pins' pulls go to their bodies.
        RescueBrokenParticles();
        Array.Clear(ExternalForces.items, 0, count);
        PublishPositions();
        FinishPins(dt, frameRotation);
    }

    // A particle the step broke (non-finite, or faster than the limit) goes back to where the step found it, at rest,
    // so its values cannot spread along the rope or into the bodies it is pinned to. One error per solver and step.
    void RescueBrokenParticles()
    {
        var x = Positions.items;
        var v = Velocities.items;
        int broken = 0;
        string? first = null;
        for (int i = 0; i < count; i++)
        {
            if (!used[i] || (Guard.IsFinite(x[i]) && Guard.IsFinite(v[i]) && v[i].Length() <= Physics.Physics.MaximumSpeed))
                continue;
            first ??= $"particle {i} at {x[i]} moving {v[i]}";
            broken++;
            x[i] = stepStart[i];
            v[i] = Vector3.Zero;
        }
        if (broken > 0)
            Log.Error($"RopeSolver '{Name}': {broken} particles came out of the step broken ({first}); put back where the step found them, at rest");
    }

    void Integrate(float h, Vector3 g)
    {
        var x = Positions.items;
        var v = Velocities.items;
        var w = InverseMasses.items;
        var f = ExternalForces.items;
        for (int i = 0; i < count; i++)
        {
            previous[i] = x[i];
            if (!used[i] || w[i] == 0f)
            {
                v[i] = Vector3.Zero;
                continue;
            }
            v[i] += (g + f[i] * w[i]) * h;
            x[i] += v[i] * h;
        }
    }

    void UpdateVelocities(float h)
    {
        var x = Positions.items;
        var v = Velocities.items;
        var w = InverseMasses.items;
        float keep = 1f / (h * (1f + damping * h));
        for (int i = 0; i < count; i++)
        {
            if (used[i] && w[i] > 0f)
                v[i] = (x[i] - previous[i]) * keep;
        }
    }

    // Each element keeps its rest length, softened by the rope's stretching scale. Even elements first, then
    // odd ones: within a pass no two share a particle, so the work does not wait on itself.
    void SolveElements(RopeActor actor, float h)
    {
        var chain = CollectionsMarshal.AsSpan(actor.chain);
        var rests = CollectionsMarshal.AsSpan(actor.rests);
        var x = Positions.items;
        var w = InverseMasses.items;
        float softness = actor.StretchingScale * RopeActor.StretchPerNewton / (h * h);
        for (int parity = 0; parity < 2; parity++)
        {
            for (int e = parity; e < rests.Length; e += 2)
            {
                int a = chain[e], b = chain[e + 1];
                float wa = w[a], wb = w[b];
                var d = x[a] - x[b];
                float length = d.Length();
                if (wa + wb <= 0f || length < 1e-9f)
                    continue;
                float lambda = (rests[e] - length) / ((wa + wb + softness * rests[e]) * length);
                var correction = d * lambda;
                x[a] += correction * wa;
                x[b] -= correction * wb;
            }
        }
    }

    // A particle may bow out of the line between its neighbours by at most the rope's maximum bending.
    void SolveBending(RopeActor actor)
    {
        var chain = CollectionsMarshal.AsSpan(actor.chain);
        var x = Positions.items;
        var w = InverseMasses.items;
        float limit = actor.MaxBending;
        for (int i = 1; i < chain.Length - 1; i++)
        {
            int a = chain[i - 1], b = chain[i], c = chain[i + 1];
            var d = x[b] - (x[a] + x[c]) * 0.5f;
            float length = d.Length();
            if (length <= limit)
                continue;
            float denominator = w[b] + 0.25f * (w[a] + w[c]);
            if (denominator <= 0f)
                continue;
            var n = d * ((length - limit) / (length * denominator));
            x[b] -= n * w[b];
            x[a] += n * (0.5f * w[a]);
            x[c] += n * (0.5f * w[c]);
        }
    }
}
