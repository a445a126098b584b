namespace Engine.Particles;

public sealed partial class ParticleSystem
{
    bool emitting;
    float emitTime;

    /// <summary>True while emitting or while any particle is alive: false once every particle died after emission ended.</summary>
    public bool IsPlaying => emitting || count > 0;

    /// <summary>True from <see cref="Play"/> until the cycle ends (without looping) or <see cref="Stop"/>.</summary>
    public bool IsEmitting => emitting;

    /// <summary>Seconds into the current emission cycle.</summary>
    public float EmissionTime => emitTime;

    /// <summary>
    /// Starts emitting from the start of a cycle; bursts due at time 0 fire in this frame's simulation.
    /// Does nothing while already emitting. Needs an enabled system on an active object.
    /// </summary>
    public void Play()
    {
        if (!IsActiveAndEnabled)
        {
            Log.Warning($"ParticleSystem on '{SceneObject.HierarchyPath}': a disabled or inactive system cannot play");
            return;
        }
        if (emitting)
            return;
        emitting = true;
        emitTime = 0f;
        Array.Clear(burstsFired);
    }

    /// <summary>Stops emitting; live particles go on until their lifetime runs out.</summary>
    public void Stop() => StopEmitting();

    /// <summary>Removes every live particle at once (emission goes on if it was running).</summary>
    public void Clear() => count = 0;

    void StopEmitting()
    {
        emitting = false;
        emitTime = 0f;
    }
}
