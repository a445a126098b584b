using System.Numerics;
using Engine.Rendering;

namespace Engine.Rope;

/// <summary>
/// Draws the rope on its object as a tube: <see cref="Section"/> swept along the rendered particles, sized by
/// each particle's radius. The mesh is rebuilt before every frame is drawn and handed to the object's
/// <see cref="MeshRenderer"/>, whose material (and its alpha) the rope is drawn with.
/// </summary>
public sealed partial class RopeExtrudedRenderer : Behaviour
{
    [Stored] RopeSection? section;
    [Stored] Vector2 textureScale = Vector2.One;
    [Stored] bool normalizeV = true;
    [Stored] float textureAnchor;
    [Stored] float thicknessScale = 1f;

    RopeSystem? system;

    /// <summary>The outline swept along the rope; null for an eight-sided circle.</summary>
    public RopeSection? Section
    {
        get => section;
        set => section = value;
    }

    /// <summary>Texture repeats around the rope (x) and along it (y: per metre, or over the whole rope with <see cref="NormalizeV"/>).</summary>
    public Vector2 TextureScale
    {
        get => textureScale;
        set
        {
            if (float.IsFinite(value.X) && float.IsFinite(value.Y))
                textureScale = value;
            else
                Log.Error($"{nameof(TextureScale)} of '{Name}': refused the non-finite value {value}");
        }
    }

    /// <summary>True: v runs from 0 to the scale over the whole rope; false: v grows with length, so the texture does not stretch.</summary>
    public bool NormalizeV
    {
        get => normalizeV;
        set => normalizeV = value;
    }

    /// <summary>Where along the rope v is 0 (0 = start, 1 = end): the texture stays fixed there as the rope changes length.</summary>
    public float TextureAnchor
    {
        get => textureAnchor;
        set
        {
            if (Guard.Accept(value, this, nameof(TextureAnchor)))
                textureAnchor = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Scales the tube's radius against the particles' radius.</summary>
    public float ThicknessScale
    {
        get => thicknessScale;
        set
        {
            if (Guard.Accept(value, this, nameof(ThicknessScale)))
                thicknessScale = MathF.Max(0f, value);
        }
    }

    /// <summary>The tube's mesh data, in this object's space, as of the last frame drawn.</summary>
    public RopeMesh Mesh { get; } = new();

    /// <summary>The renderer that draws the tube: the object's mesh renderer, added when missing.</summary>
    public MeshRenderer MeshRenderer => GetComponent<MeshRenderer>() ?? SceneObject.AddComponent<MeshRenderer>();

    readonly Rendering.Mesh drawn = new() { Name = "Rope" };

    /// <summary>The rope on this object.</summary>
    public RopeActor? Rope => GetComponent<RopeActor>();

    public override void OnEnable() => (system = RopeSystem.Of(SceneObject)).Add(this);

    public override void OnDisable()
    {
        system?.Remove(this);
        Mesh.Begin(0, 0);
    }
}
