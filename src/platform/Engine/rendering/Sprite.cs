using System.Numerics;

namespace Engine.Rendering;

/// <summary>A picture for the UI: a region of a texture in pixels, with a pivot.</summary>
public sealed class Sprite : Asset
{
    public Sprite(Texture2D texture) : this(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f, 0.5f))
    {
    }

    public Sprite(Texture2D texture, Rect region, Vector2 pivot)
    {
        Texture = texture ?? throw new ArgumentNullException(nameof(texture));
        Region = region;
        Pivot = pivot;
        Name = texture.Name;
    }

    public Texture2D Texture { get; }

    /// <summary>The part of the texture shown, in pixels from the bottom-left.</summary>
    public Rect Region { get; }

    /// <summary>The sprite's own origin, 0..1 across its region.</summary>
    public Vector2 Pivot { get; }
}
