namespace Engine;

/// <summary>
/// The window host's renderer: the last system of the frame's render stage. The headless core has none;
/// a host puts its own in with <see cref="Runtime.GetSystem{T}"/>.
/// </summary>
public abstract class HostRenderer : EngineSystem
{
    /// <summary>Draws and shows the frame.</summary>
    protected internal abstract void Render(StageTime frame);
}
