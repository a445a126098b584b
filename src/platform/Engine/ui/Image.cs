using System.Numerics;
using Engine.Rendering;

namespace Engine.UI;

/// <summary>A sprite (or a plain colour without one) stretched over the rectangle.</summary>
public sealed class Image : Graphic
{
    public Sprite? Sprite;

    /// <summary>Keeps the sprite's proportions inside the rectangle.</summary>
    public bool PreserveAspect;

    /// <summary>Sizes the rectangle to the sprite's pixels.</summary>
    public void SetNativeSize()
    {
        if (Sprite is { } s)
            RectTransform.SetSize(new Vector2(s.Region.Width, s.Region.Height));
    }
}
