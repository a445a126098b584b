namespace Engine;

/// <summary>
/// An engine subsystem stepped by the frame loop (physics, tweens, animation, rendering, audio).
/// Each stage hook runs at its fixed place of <see cref="Runtime.Tick"/>; systems run in <see cref="Order"/>.
/// </summary>
public abstract class EngineSystem
{
    /// <summary>The runtime this system belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>Lower runs first within a stage.</summary>
    public virtual int Order => 0;

    /// <summary>Once, right after the system was registered.</summary>
    protected internal virtual void OnRegistered() { }

    /// <summary>At the start of the frame, before the physics steps.</summary>
    protected internal virtual void OnFrameStart() { }

    /// <summary>In each physics step, after every FixedUpdate.</summary>
    protected internal virtual void OnFixedStep() { }

    /// <summary>After the frame ticks (the tween stage).</summary>
    protected internal virtual void OnAfterUpdate() { }

    /// <summary>After the late frame ticks (the window host draws here).</summary>
    protected internal virtual void OnRender() { }

    /// <summary>After destruction and scene loads, last in the frame.</summary>
    protected internal virtual void OnFrameEnd() { }

    /// <summary>When the runtime is disposed.</summary>
    protected internal virtual void OnShutdown() { }
}
