using System.Numerics;

namespace Engine.UI;

/// <summary>How a canvas scales its units to the screen.</summary>
public enum CanvasScaleMode
{
    /// <summary>One canvas unit is one pixel (times <see cref="CanvasScaler.ScaleFactor"/>).</summary>
    ConstantPixelSize,

    /// <summary>The reference resolution is fitted to the screen, matching its width, height or a blend.</summary>
    ScaleWithScreenSize,
}

/// <summary>Makes a canvas designed at one resolution look the same on other screens.</summary>
public sealed class CanvasScaler : Behaviour
{
    public CanvasScaleMode ScaleMode = CanvasScaleMode.ScaleWithScreenSize;

    /// <summary>The screen size the UI was designed for, in pixels.</summary>
    public Vector2 ReferenceResolution = new(1080f, 1920f);

    /// <summary>0 fits the width, 1 the height, between blends them (in log space).</summary>
    public float MatchWidthOrHeight;

    /// <summary>Fits the whole reference inside the screen: the smaller of the width's and the height's scale, in
    /// place of <see cref="MatchWidthOrHeight"/>.</summary>
    public bool Shrink;

    /// <summary>The scale in constant pixel size mode.</summary>
    public float ScaleFactor = 1f;

    /// <summary>Canvas units to pixels for a screen of this size.</summary>
    public float ScaleFor(int width, int height)
    {
        if (ScaleMode == CanvasScaleMode.ConstantPixelSize || ReferenceResolution.X <= 0f || ReferenceResolution.Y <= 0f)
            return ScaleFactor > 0f ? ScaleFactor : 1f;
        if (Shrink)
            return MathF.Min(width / ReferenceResolution.X, height / ReferenceResolution.Y);
        float match = Math.Clamp(MatchWidthOrHeight, 0f, 1f);
        float logWidth = MathF.Log2(width / ReferenceResolution.X);
        float logHeight = MathF.Log2(height / ReferenceResolution.Y);
        return MathF.Pow(2f, logWidth + (logHeight - logWidth) * match);
    }
}
