using System.Numerics;

namespace Engine.UI;

/// <summary>
/// A soft drop shadow under the graphics of its object: their shape (a sprite's alpha, a text's glyphs, a plain
/// rectangle), blurred, moved by <see cref="Offset"/> and drawn in <see cref="Color"/> just before them. Offset and
/// softness are in canvas units; an image's shadow also grows and shrinks with the image's own scale.
/// </summary>
public sealed class Shadow : Behaviour
{
    /// <summary>The shadow's colour; its alpha is multiplied by the graphic's.</summary>
    public Color Color = new(0f, 0f, 0f, 0.35f);

    /// <summary>Where the shadow lies from the graphic, in canvas units (y up: a negative y puts it below).</summary>
    public Vector2 Offset = new(0f, -6f);

    /// <summary>How far beyond the shape the shadow fades out, in canvas units.</summary>
    public float Softness = 10f;
}
