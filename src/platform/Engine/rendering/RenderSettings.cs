namespace Engine.Rendering;

/// <summary>Scene-wide look of the current runtime: the skybox material.</summary>
public static class RenderSettings
{
    /// <summary>The sky material (its colour is the zenith, <see cref="Material.HorizonColor"/> the horizon, or its texture).</summary>
    public static Material? Skybox
    {
        get => Runtime.Current.GetSystem<RenderRegistry>().Skybox;
        set => Runtime.Current.GetSystem<RenderRegistry>().Skybox = value;
    }
}
