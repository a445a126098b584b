namespace Engine.Tests.Assets;

/// <summary>Texture size limits, bottom-left pixel addressing, clamping and change tracking.</summary>
public class Texture2DTests
{
    /// <summary>Non-positive and above-limit sides.</summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    [InlineData(-3, 4)]
    [InlineData(16385, 1)]
    [InlineData(1, 16385)]
    public void Constructor_SizeOutsideRange_Throws(int width, int height)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture2D(width, height));
    }

    /// <summary>Sides at the limits are accepted and start cleared.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(16384, 1)]
    [InlineData(3, 5)]
    public void Constructor_ValidSize_IsTransparentBlack(int width, int height)
    {
        var tex = new Texture2D(width, height);

        Assert.Equal(width * height * 4, tex.Pixels.Length);
        Assert.All(tex.Pixels, b => Assert.Equal(0, b));
        Assert.Equal(Color.Clear, tex.GetPixel(width - 1, height - 1));
    }

    /// <summary>y = 0 addresses the bottom row, which is stored last.</summary>
    [Fact]
    public void SetPixel_RowZero_WritesLastStoredRow()
    {
        var tex = new Texture2D(3, 2);

        tex.SetPixel(1, 0, Color.FromBytes(10, 20, 30, 40));

        var bottomRow = 1 * 3 * 4;
        Assert.Equal(new byte[] { 10, 20, 30, 40 }, tex.Pixels[(bottomRow + 4)..(bottomRow + 8)]);
        Assert.Equal(Color.FromBytes(10, 20, 30, 40), tex.GetPixel(1, 0));
    }

    /// <summary>Writes past any edge land on the nearest edge pixel and nowhere else.</summary>
    [Theory]
    [InlineData(-5, 1, 0, 1)]
    [InlineData(9, 1, 3, 1)]
    [InlineData(2, -1, 2, 0)]
    [InlineData(2, 7, 2, 2)]
    [InlineData(-1, 99, 0, 2)]
    public void SetPixel_OutOfRange_ClampsToEdge(int x, int y, int edgeX, int edgeY)
    {
        var tex = new Texture2D(4, 3);

        tex.SetPixel(x, y, Color.Red);

        Assert.Equal(Color.Red, tex.GetPixel(edgeX, edgeY));
        Assert.Equal(Color.Red, tex.GetPixel(x, y));
        Assert.Single(Enumerable.Range(0, 12), p => tex.Pixels[p * 4 + 3] != 0);
    }

    /// <summary>Both ways of changing pixels must tell the renderer.</summary>
    [Fact]
    public void Version_PixelWritesAndMarkChanged_Increase()
    {
        var tex = new Texture2D(2, 2);
        var start = tex.Version;

        tex.SetPixel(0, 0, Color.White);
        var afterSet = tex.Version;
        tex.Pixels[0] = 7;
        tex.MarkChanged();

        Assert.True(afterSet > start);
        Assert.True(tex.Version > afterSet);
    }
}
