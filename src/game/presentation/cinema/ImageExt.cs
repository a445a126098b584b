using Engine.UI;

namespace Cinema;

/// <summary>Helpers for UI images.</summary>
public static class ImageExt
{
    /// <summary>Sets the alpha of the image's colour, keeping red, green and blue.</summary>
    public static void SetAlpha(this Image image, float alpha) => image.Color = image.Color with { A = alpha };
}
