namespace Engine.Rendering;

/// <summary>
/// What a frame draws: the enabled cameras, renderers and lights of the running scenes, kept as they
/// switch on and off so the window host never walks the scene to find them.
/// </summary>
public sealed class RenderRegistry : EngineSystem
{
    internal readonly List<Camera> cameras = new();
    internal readonly List<Renderer> renderers = new();
    internal readonly List<Light> lights = new();

    public IReadOnlyList<Camera> Cameras => cameras;

    public IReadOnlyList<Renderer> Renderers => renderers;

    public IReadOnlyList<Light> Lights => lights;

    /// <summary>The sky drawn behind every camera that clears to it; null for the camera's background colour.</summary>
    public Material? Skybox { get; set; }

    /// <summary>The ambient and fog of the latest enabled <see cref="Rendering.Atmosphere"/>; null for the plain defaults.</summary>
    public Atmosphere? Atmosphere { get; internal set; }

    internal static RenderRegistry Of(SceneObject obj) =>
        (obj.Scene ?? throw new InvalidOperationException($"'{obj.Name}' is a template and is not drawn")).Runtime.GetSystem<RenderRegistry>();
}
