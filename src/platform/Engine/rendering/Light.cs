using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>The light's direction of travel in the world.</summary>
    public Vector3 Direction => Transform.Forward;

    internal override void HandleEnable()
    {
        RenderRegistry.Of(SceneObject).lights.Add(this);
        base.HandleEnable();
    }

    internal override void HandleDisable()
    {
        RenderRegistry.Of(SceneObject).lights.Remove(this);
        base.HandleDisable();
    }
}
