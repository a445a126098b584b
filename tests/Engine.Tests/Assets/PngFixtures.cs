using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace Engine.Tests.Assets;

/// <summary>Builds PNG files chunk by chunk, independently of PngWriter, and reads back the rows a file stores.</summary>
internal static class PngFixtures
{
    /// <summary>A width x height image whose every pixel is different and whose alpha varies.</summary>
    public static Texture2D Gradient(int width, int height)
    {
        var tex = new Texture2D(width, height);
        for (var row = 0; row < height; row++)
        {
            for (var x = 0; x < width; x++)
            {
                var i = (row * width + x) * 4;
                tex.Pixels[i] = (byte)(x * 255 / Math.Max(1, width - 1));
                tex.Pixels[i + 1] = (byte)(row * 255 / Math.Max(1, height - 1));
                tex.Pixels[i + 2] = (byte)((x * 37 + row * 11) & 0xFF);
                tex.Pixels[i + 3] = (byte)(255 - (x + row) * 9 % 256);
            }
        }
        return tex;
    }

    /// <summary>Signature, then the given chunks each with its CRC.</summary>
    public static byte[] File(params (string Type, byte[] Data)[] chunks)
    {
        var output = new MemoryStream();
        output.Write([0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A]);
        foreach (var (type, data) in chunks)
        {
            var typeBytes = Encoding.ASCII.GetBytes(type);
            var word = new byte[4];
            BinaryPrimitives.WriteUInt32BigEndian(word, (uint)data.Length);
            output.Write(word);
            output.Write(typeBytes);
            output.Write(data);
            BinaryPrimitives.WriteUInt32BigEndian(word, PngCrc.Compute([.. typeBytes, .. data]));
            output.Write(word);
        }
        return output.ToArray();
    }

    /// <summary>An 8-bit RGBA IHDR body for the given size.</summary>
    public static byte[] Header(uint width, uint height)
    {
        var ihdr = new byte[13];
        BinaryPrimitives.WriteUInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteUInt32BigEndian(ihdr.AsSpan(4), height);
        ihdr[8] = 8;
        ihdr[9] = 6;
        return ihdr;
    }

    /// <summary>Rows of RGBA bytes, each led by filter byte 0, zlib-compressed for an IDAT chunk.</summary>
    public static byte[] UnfilteredData(params byte[][] rows)
    {
        var buffer = new MemoryStream();
        using (var zlib = new ZLibStream(buffer, CompressionLevel.Fastest, leaveOpen: true))
        {
            foreach (var row in rows)
            {
                zlib.WriteByte(0);
                zlib.Write(row);
            }
        }
        return buffer.ToArray();
    }

    /// <summary>The filter byte that leads each stored row of a PNG made by PngWriter.</summary>
    public static byte[] RowFilters(byte[] png, int width, int height)
    {
        var idat = new MemoryStream();
        var pos = 8;
        while (pos < png.Length)
        {
            var length = (int)BinaryPrimitives.ReadUInt32BigEndian(png.AsSpan(pos));
            if (Encoding.ASCII.GetString(png, pos + 4, 4) == "IDAT")
                idat.Write(png, pos + 8, length);
            pos += 12 + length;
        }

        idat.Position = 0;
        var raw = new MemoryStream();
        using (var zlib = new ZLibStream(idat, CompressionMode.Decompress))
            zlib.CopyTo(raw);
        var stride = width * 4 + 1;
        Assert.Equal(stride * height, raw.Length);
        return Enumerable.Range(0, height).Select(r => raw.GetBuffer()[r * stride]).ToArray();
    }
}
