using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>The pictures soft shadows are drawn with: a shape's alpha blurred inside a margin as wide as the blur.</summary>
public class ShadowMaskTests
{
    static Texture2D Opaque(int width, int height)
    {
        var t = new Texture2D(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.SetPixel(x, y, Color.White);
        return t;
    }

    static float Alpha(Texture2D t, int x, int y) => t.GetPixel(x, y).A;

    // A blur that reached past the margin would lose the coverage it spread there: the shadow's edge cut off hard.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(8)]
    [InlineData(20)]
    public void Bake_OfAnOpaqueSquare_KeepsAllItsCoverageInsideTheMargin(int radius)
    {
        var shadow = ShadowMask.Bake(Opaque(24, 24), new Rect(0f, 0f, 24f, 24f), radius);

        Assert.Equal(24 + 2 * radius, shadow.Width);
        Assert.Equal(24 + 2 * radius, shadow.Height);
        float total = 0f;
        for (int y = 0; y < shadow.Height; y++)
            for (int x = 0; x < shadow.Width; x++)
                total += Alpha(shadow, x, y);
        // Alpha kept in bytes moves the total by a fraction of a texel; a blur cut off at the margin loses several.
        Assert.Equal(24f * 24f, total, 1f);
    }

    [Fact]
    public void Bake_FadesFromOpaqueInsideToClearOutside_HalfWayAtTheShapesEdge()
    {
        const int radius = 12;
        var shadow = ShadowMask.Bake(Opaque(60, 60), new Rect(0f, 0f, 60f, 60f), radius);
        int middle = shadow.Height / 2;

        Assert.Equal(1f, Alpha(shadow, shadow.Width / 2, middle), 0.01f);
        // The square's left edge lies between texels radius - 1 and radius.
        Assert.Equal(0.5f, (Alpha(shadow, radius - 1, middle) + Alpha(shadow, radius, middle)) * 0.5f, 0.03f);
        for (int x = 1; x <= shadow.Width / 2; x++)
            Assert.True(Alpha(shadow, x, middle) >= Alpha(shadow, x - 1, middle), $"the fade turns back at texel {x}");
        Assert.True(Alpha(shadow, 0, middle) < 0.01f, $"the margin's outer edge holds {Alpha(shadow, 0, middle)}");
        Assert.True(Alpha(shadow, radius - 6, middle) < 0.25f && Alpha(shadow, radius + 5, middle) > 0.75f, "the fade is not spread over the radius");
    }

    [Fact]
    public void Bake_OfASpriteRegion_ReadsOnlyThatRegion_WithRowsCountedFromTheBottom()
    {
        // Opaque in the lower half only.
        var atlas = new Texture2D(16, 32);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
                atlas.SetPixel(x, y, Color.White);

        var lower = ShadowMask.Bake(atlas, new Rect(0f, 0f, 16f, 16f), 3);
        var upper = ShadowMask.Bake(atlas, new Rect(0f, 16f, 16f, 16f), 3);

        Assert.Equal(1f, Alpha(lower, 11, 11), 0.01f);
        Assert.All(Enumerable.Range(0, upper.Width * upper.Height), i => Assert.Equal(0f, Alpha(upper, i % upper.Width, i / upper.Width)));
    }

    [Fact]
    public void BakeRectangle_IsTheShadowOfAnOpaquePictureOfThatSize()
    {
        var plain = ShadowMask.BakeRectangle(30, 10, 6);
        var picture = ShadowMask.Bake(Opaque(30, 10), new Rect(0f, 0f, 30f, 10f), 6);

        Assert.Equal(picture.Pixels, plain.Pixels);
    }
}
