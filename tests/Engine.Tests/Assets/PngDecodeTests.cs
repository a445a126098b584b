namespace Engine.Tests.Assets;

/// <summary>PNG loading: orientation and every way a file can be cut short or damaged.</summary>
public class PngDecodeTests
{
    const string File = "Sprites/ball.png";

    /// <summary>A file built without PngWriter, so a flip shared by writer and reader cannot hide.</summary>
    [Fact]
    public void DecodePng_RowZero_IsLastRowOfFile()
    {
        byte[] top = [255, 0, 0, 255, 0, 255, 0, 255];
        byte[] bottom = [0, 0, 255, 128, 9, 9, 9, 0];
        var png = PngFixtures.File(
            ("IHDR", PngFixtures.Header(2, 2)), ("IDAT", PngFixtures.UnfilteredData(top, bottom)), ("IEND", []));

        var tex = Texture2D.DecodePng(png, File);

        Assert.Equal(Color.FromBytes(0, 0, 255, 128), tex.GetPixel(0, 0));
        Assert.Equal(Color.FromBytes(9, 9, 9, 0), tex.GetPixel(1, 0));
        Assert.Equal(Color.FromBytes(255, 0, 0, 255), tex.GetPixel(0, 1));
        Assert.Equal("ball", tex.Name);
    }

    /// <summary>Cuts inside IHDR, at chunk boundaries, inside IDAT and before or inside IEND; negative cuts count from the end.</summary>
    [Theory]
    [InlineData(8)]
    [InlineData(20)]
    [InlineData(33)]
    [InlineData(45)]
    [InlineData(-13)]
    [InlineData(-12)]
    [InlineData(-1)]
    public void DecodePng_Truncated_ThrowsNamingFile(int cut)
    {
        var png = PngWriter.Encode(PngFixtures.Gradient(6, 4));
        var length = cut >= 0 ? cut : png.Length + cut;

        var ex = Assert.Throws<AssetFormatException>(() => Texture2D.DecodePng(png[..length], File));

        Assert.Equal(File, ex.File);
        Assert.Contains(File, ex.Message);
        Assert.Contains("truncated", ex.Problem);
    }

    /// <summary>Empty, half a signature, GIF and JPEG starts.</summary>
    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, 0x50, 0x4E, 0x47 })]
    [InlineData(new byte[] { 0x47, 0x49, 0x46, 0x38, 0x39, 0x61, 1, 0, 1, 0, 0, 0 })]
    [InlineData(new byte[] { 0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10, 0x4A, 0x46, 0x49, 0x46, 0, 1 })]
    public void DecodePng_NotPng_ThrowsNamingFile(byte[] bytes)
    {
        var ex = Assert.Throws<AssetFormatException>(() => Texture2D.DecodePng(bytes, File));

        Assert.Contains(File, ex.Message);
        Assert.Equal("not a PNG file", ex.Problem);
    }

    /// <summary>One flipped bit inside the first IDAT body.</summary>
    [Fact]
    public void DecodePng_FlippedByteInData_FailsCrcCheck()
    {
        var png = PngWriter.Encode(PngFixtures.Gradient(6, 4));
        png[33 + 8 + 3] ^= 0x40;

        var ex = Assert.Throws<AssetFormatException>(() => Texture2D.DecodePng(png, File));

        Assert.Contains(File, ex.Message);
        Assert.Contains("IDAT", ex.Problem);
        Assert.Contains("CRC", ex.Problem);
    }

    /// <summary>IDAT bodies with good CRCs that still cannot give a 2x2 image.</summary>
    public static TheoryData<string, byte[]> BadImageData => new()
    {
        { "not zlib", [0x13, 0x57, 0x9B, 0xDF, 0x24, 0x68, 0xAC, 0xE0] },
        { "one row short", PngFixtures.UnfilteredData(new byte[8]) },
    };

    /// <summary>Damage past the chunk layer is reported by the decoder step.</summary>
    [Theory]
    [MemberData(nameof(BadImageData))]
    public void DecodePng_ImageDataUndecodable_ThrowsDamaged(string why, byte[] idat)
    {
        var png = PngFixtures.File(("IHDR", PngFixtures.Header(2, 2)), ("IDAT", idat), ("IEND", []));

        var ex = Assert.Throws<AssetFormatException>(() => Texture2D.DecodePng(png, File));

        Assert.True(ex.Problem.StartsWith("PNG data is damaged or truncated", StringComparison.Ordinal), why);
        Assert.Contains(File, ex.Message);
    }

    /// <summary>A header asking for a huge or empty image is refused from IHDR alone.</summary>
    [Theory]
    [InlineData(20000u, 1u)]
    [InlineData(1u, 0u)]
    [InlineData(0x80000000u, 0x80000000u)]
    public void DecodePng_HeaderSizeOutOfRange_ThrowsBeforeDecoding(uint width, uint height)
    {
        var png = PngFixtures.File(
            ("IHDR", PngFixtures.Header(width, height)), ("IDAT", PngFixtures.UnfilteredData(new byte[4])), ("IEND", []));

        var ex = Assert.Throws<AssetFormatException>(() => Texture2D.DecodePng(png, File));

        Assert.Contains($"{width}x{height}", ex.Problem);
    }

    /// <summary>A well-formed file with no pixels at all.</summary>
    [Fact]
    public void DecodePng_NoImageData_ThrowsNamingChunk()
    {
        var png = PngFixtures.File(("IHDR", PngFixtures.Header(1, 1)), ("IEND", []));

        var ex = Assert.Throws<AssetFormatException>(() => Texture2D.DecodePng(png, File));

        Assert.Contains("IDAT", ex.Problem);
    }
}
