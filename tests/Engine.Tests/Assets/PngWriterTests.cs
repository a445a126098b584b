using System.Text;

namespace Engine.Tests.Assets;

/// <summary>Our PNG encoder, checked by decoding its output with StbImageSharp.</summary>
public class PngWriterTests
{
    /// <summary>Includes a 1x1 image, where filters have no neighbours.</summary>
    [Theory]
    [InlineData(1, 1)]
    [InlineData(7, 5)]
    [InlineData(64, 33)]
    public void Encode_ThenDecode_KeepsSizeAndExactPixels(int width, int height)
    {
        var source = PngFixtures.Gradient(width, height);

        var decoded = Texture2D.DecodePng(PngWriter.Encode(source), "gradient.png");

        Assert.Equal(width, decoded.Width);
        Assert.Equal(height, decoded.Height);
        Assert.Equal(source.Pixels, decoded.Pixels);
    }

    /// <summary>Each filter on its own, over smooth and random rows, so a wrong predictor shows.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Encode_ForcedFilter_StoresEveryRowWithItAndDecodesExactly(int filter)
    {
        var source = PngFixtures.Gradient(24, 24);
        new Random(5).NextBytes(source.Pixels.AsSpan(4 * 24 * 8));

        var png = PngWriter.Encode(source, (PngFilter)filter);

        Assert.All(PngFixtures.RowFilters(png, 24, 24), f => Assert.Equal(filter, f));
        Assert.Equal(source.Pixels, Texture2D.DecodePng(png, "forced.png").Pixels);
    }

    /// <summary>The per-row choice must actually pick predicting filters where they pay.</summary>
    [Fact]
    public void Encode_SmoothImage_ChoosesFiltersThatBeatNoFilter()
    {
        var tex = new Texture2D(128, 128);
        for (var y = 0; y < 128; y++)
            for (var x = 0; x < 128; x++)
                tex.SetPixel(x, y, Color.FromBytes((byte)(x * 2 + y), (byte)(y * 2), (byte)(x + y), 255));

        var chosen = PngWriter.Encode(tex);

        Assert.Contains(PngFixtures.RowFilters(chosen, 128, 128), f => f != 0);
        Assert.True(chosen.Length < PngWriter.Encode(tex, PngFilter.None).Length);
    }

    /// <summary>The check value of the CRC-32 used by PNG, and the well-known IEND chunk CRC.</summary>
    [Theory]
    [InlineData("123456789", 0xCBF43926u)]
    [InlineData("IEND", 0xAE426082u)]
    [InlineData("", 0u)]
    public void Crc_KnownInput_GivesStandardValue(string text, uint expected)
    {
        Assert.Equal(expected, PngCrc.Compute(Encoding.ASCII.GetBytes(text)));
    }
}
