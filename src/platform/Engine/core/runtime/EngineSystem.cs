namespace Engine;

/// <summary>
/// An engine subsystem (physics, tweens, animation, rendering, audio). <see cref="EngineSystems"/> lists every one in
/// its fixed order, and <see cref="Runtime.Tick"/> calls each by name at the stages it has work in.
/// </summary>
public abstract class EngineSystem
{
    // Only the engine's own systems and the host's renderer: what exists is fixed in EngineSystems.
    private protected EngineSystem() { }

    /// <summary>The runtime this system belongs to.</summary>
    public Runtime Runtime { get; internal set; } = null!;

    /// <summary>When the runtime is disposed.</summary>
    protected internal virtual void OnShutdown() { }
}
