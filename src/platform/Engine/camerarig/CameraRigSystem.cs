using System.Numerics;

namespace Engine.CameraRig;

/// <summary>The rig's shared state in one runtime: the enabled virtual cameras and the impulses still shaking.</summary>
internal sealed class CameraRigSystem : EngineSystem
{
    /// <summary>One shake: where and how hard it started, and how it dies away.</summary>
    internal readonly record struct Impulse(double StartTime, Vector3 Direction, float Amplitude, float Duration, float Frequency);

    readonly List<VirtualCamera> cameras = new();
    readonly List<Impulse> impulses = new();
    long activations;

    internal static CameraRigSystem Of(Component component) =>
        (component.SceneObject.Scene ?? throw new InvalidOperationException($"'{component.Name}' is a template and has no camera rig")).Runtime.GetSystem<CameraRigSystem>();

    internal void Add(VirtualCamera camera)
    {
        camera.activation = ++activations;
        if (!cameras.Contains(camera))
            cameras.Add(camera);
    }

    internal void Remove(VirtualCamera camera) => cameras.Remove(camera);

    /// <summary>The live camera: the highest priority, and of equals the one enabled last.</summary>
    internal VirtualCamera? Live()
    {
        VirtualCamera? best = null;
        foreach (var c in cameras)
            if (best is null || c.Priority > best.Priority || (c.Priority == best.Priority && c.activation > best.activation))
                best = c;
        return best;
    }

    internal void AddImpulse(Impulse impulse)
    {
        // Dropped here too, so shakes without a brain to read them do not pile up.
        DropFinished(impulse.StartTime);
        impulses.Add(impulse);
    }

    /// <summary>The summed shake of every live impulse at game time <paramref name="now"/>; finished ones are dropped.</summary>
    internal Vector3 ShakeAt(double now)
    {
        DropFinished(now);
        var sum = Vector3.Zero;
        foreach (var i in impulses)
        {
            float t = (float)Math.Max(0.0, now - i.StartTime);
            float fade = 1f - t / i.Duration;
            // An oscillation along the direction whose reach dies away with the square of the time left.
            sum += i.Direction * (i.Amplitude * fade * fade * MathF.Cos(2f * MathF.PI * i.Frequency * t));
        }
        return sum;
    }

    // A loop, not a predicate: the brain asks every frame, and a closure over the time would cost an allocation each time.
    void DropFinished(double now)
    {
        for (int i = impulses.Count - 1; i >= 0; i--)
            if (now - impulses[i].StartTime >= impulses[i].Duration)
                impulses.RemoveAt(i);
    }

    protected internal override void OnShutdown()
    {
        cameras.Clear();
        impulses.Clear();
    }
}
