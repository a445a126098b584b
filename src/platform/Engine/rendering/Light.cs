using System.Numerics;

namespace Engine.Rendering;

/// <summary>A directional light shining along its object's forward axis.</summary>
public sealed class Light : Behaviour
{
    public Color Color = Color.White;

    public float Intensity = 1f;

    /// <summary>Whether the light casts shadows from the renderers that cast them.</summary>
    public bool Shadows = true;

    /// <summary>How dark a full shadow is: 0 leaves the light, 1 takes all of it (the ambient stays).</summary>
    public float ShadowStrength = 0.75f;

    /// <summary>How far from the camera, in metres, shadows are drawn; beyond it things are lit as if nothing stood in the way.</summary>
    public float ShadowDistance = 24f;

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
