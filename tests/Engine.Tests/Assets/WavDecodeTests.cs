/*
 * Checks AudioClip.DecodeWav against byte arrays assembled in memory, covering both the samples it
 * must return and the files it must refuse. Two data tables drive the theories: Encodings pairs a
 * file with its channel count and expected floats, and Refused pairs one with part of the expected
 * problem text. RiffFixtures supplies the chunks, so header fields can be set to values a normal
 * writer would not produce. DataSizeClaims adds a file whose data size is false, and a separate
 * test covers a data chunk that is honest about its size but ends mid-frame.
 */
using System.Buffers.Binary;

namespace Engine.Tests.Assets;

/// <summary>WAV loading from headers written byte by byte.</summary>
public class WavDecodeTests
{
    /// <summary>
    /// Serves as the name handed to the decoder and looked for in errors; the audio itself comes
    /// from the byte arrays. Inside this class it hides System.IO.File.
    /// </summary>
    const string File = "Sounds/hit.wav";

    /// <summary>Every supported encoding at 8 Hz, with the floats its data must give.</summary>
    public static TheoryData<string, byte[], int, float[]> Encodings => new()
    {
        {
            "8-bit PCM mono",
            RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 1, 8, 8)), ("data", [0, 128, 255, 64])),
            1, [-1f, 0f, 127f / 128f, -0.5f]
        },
        {
            "24-bit PCM stereo",
            RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 2, 8, 24)), ("data", [0x00, 0x00, 0x80, 0xFF, 0xFF, 0x7F, 0x00, 0x00, 0x40, 0xFF, 0xFF, 0xFF])),
            2, [-1f, 8388607f / 8388608f, 0.5f, -1f / 8388608f]
        },
        {
            "32-bit PCM mono",
            RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 1, 8, 32)), ("data", [0x00, 0x00, 0x00, 0x80, 0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x00, 0xC0])),
            1, [-1f, 0.5f, -0.5f]
        },
        {
            "32-bit float mono, out of range clamped",
            RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(3, 1, 8, 32)), ("data", RiffFixtures.Floats(-1f, 0.25f, 2f, -0.5f))),
            1, [-1f, 0.25f, 1f, -0.5f]
        },
        {
            "64-bit float mono",
            RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(3, 1, 8, 64)), ("data", RiffFixtures.Doubles(0.75, -2.0))),
            1, [0.75f, -1f]
        },
        {
            "extensible 16-bit PCM stereo",
            RiffFixtures.Wave(("fmt ", RiffFixtures.ExtensibleFmt(1, 2, 8, 16)), ("data", [0x00, 0x40, 0x00, 0x80, 0x00, 0x00, 0xFF, 0x7F])),
            2, [0.5f, -1f, 0f, 32767f / 32768f]
        },
        {
            "extensible 32-bit float mono",
            RiffFixtures.Wave(("fmt ", RiffFixtures.ExtensibleFmt(3, 1, 8, 32)), ("data", RiffFixtures.Floats(0.125f, -0.25f))),
            1, [0.125f, -0.25f]
        },
        {
            "odd-sized unknown chunks skipped with their padding",
            RiffFixtures.Wave(("LIST", [1, 2, 3]), ("fmt ", RiffFixtures.Fmt(1, 1, 8, 8)), ("junk", [0x77]), ("data", [0, 255, 128])),
            1, [-1f, 127f / 128f, 0f]
        },
        {
            "data chunk before fmt",
            RiffFixtures.Wave(("data", [64, 192]), ("fmt ", RiffFixtures.Fmt(1, 1, 8, 8))),
            1, [-0.5f, 0.5f]
        },
    };

    /// <summary>Length, frames and converted values per encoding and chunk layout.</summary>
    [Theory]
    [MemberData(nameof(Encodings))]
    public void DecodeWav_HandBuiltHeader_GivesLengthAndValues(string encoding, byte[] wav, int channels, float[] expected)
    {
        var clip = AudioClip.DecodeWav(wav, File);

        // Uses Assert.True because it accepts a message, so a failure names the encoding.
        Assert.True(channels == clip.Channels, encoding);
        Assert.Equal(8, clip.Frequency);
        // Expected samples are interleaved, so they are divided by the channel count: the 24-bit
        // stereo case has 4 floats and therefore 2 frames.
        Assert.Equal(expected.Length / channels, clip.SampleFrames);
        // The first division is between integers and gives whole frames; dividing by 8f then gives
        // seconds, so 2 frames at 8 Hz last 0.25 s.
        Assert.Equal(expected.Length / channels / 8f, clip.Length, 1e-6f);
        // Exact comparison works because the expected values are fractions over powers of two that
        // a float holds without rounding. For example, the 8-bit byte 255 becomes (255 - 128) /
        // 128 = 127/128, and the float input 2 is clamped to 1.
        Assert.Equal(expected, clip.ReadSamples());
    }

    /// <summary>A data chunk that ends mid-frame yields whole frames only.</summary>
    [Fact]
    public void DecodeWav_PartialLastFrame_IsLeftOut()
    {
        // Two 16-bit channels make a 4-byte frame, so these 6 bytes hold one frame and half of
        // another. The samples 0x4000 and 0xC000 are 16384 and -16384, which over 32768 give 0.5
        // and -0.5; the last sample, 0x2000, has no right-hand partner.
        var wav = RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 2, 8, 16)), ("data", [0x00, 0x40, 0x00, 0xC0, 0x00, 0x20]));

        var clip = AudioClip.DecodeWav(wav, File);

        // Unlike a chunk whose size runs past the end of the file, which is refused as truncated,
        // a leftover part of a frame is dropped without an error.
        Assert.Equal(1, clip.SampleFrames);
        Assert.Equal([0.5f, -0.5f], clip.ReadSamples());
    }

    /// <summary>Files that must be refused, with the words the problem must contain.</summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "too short", [0x52, 0x49, 0x46], "not a RIFF/WAVE file" },
        { "other RIFF form", RiffFixtures.Riff("AVI ", ("fmt ", RiffFixtures.Fmt(1, 1, 8000, 16))), "not a RIFF/WAVE file" },
        { "not RIFF", "RIFX\0\0\0\0WAVEfmt "u8.ToArray(), "not a RIFF/WAVE file" },
        { "no data", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 1, 8000, 16)), ("LIST", [0, 0])), "no 'data' chunk" },
        { "no fmt", RiffFixtures.Wave(("data", [0, 0, 0, 0])), "no 'fmt ' chunk" },
        { "short fmt", RiffFixtures.Wave(("fmt ", new byte[14]), ("data", [0, 0])), "too short" },
        { "ADPCM", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(2, 1, 8000, 4, 256)), ("data", [0, 0])), "Microsoft ADPCM (format tag 2)" },
        { "unknown tag", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(0x1234, 1, 8000, 16)), ("data", [0, 0])), "format tag 4660" },
        { "12-bit PCM", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 1, 8000, 12, 2)), ("data", [0, 0])), "12-bit PCM" },
        { "16-bit float", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(3, 1, 8000, 16)), ("data", [0, 0])), "16-bit float" },
        { "extensible, foreign GUID", RiffFixtures.Wave(("fmt ", RiffFixtures.ExtensibleFmt(1, 1, 8000, 16, 0x11)), ("data", [0, 0])), "sub-format" },
        { "extensible ADPCM", RiffFixtures.Wave(("fmt ", RiffFixtures.ExtensibleFmt(2, 1, 8000, 4)), ("data", [0, 0])), "Microsoft ADPCM" },
        { "zero channels", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 0, 8000, 16, 2)), ("data", [0, 0])), "zero channels" },
        { "zero rate", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 1, 0, 16)), ("data", [0, 0])), "sample rate" },
        { "block align too small", RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 2, 8000, 16, 2)), ("data", [0, 0])), "block align" },
        { "data claims more than the file", DataSizeClaims(1000), "truncated" },
        { "file cut inside data", WavWriter.Encode16(RiffFixtures.Tone(1), 1, 22050)[..1000], "truncated" },
    };

    /// <summary>Each refusal names the file and says what is wrong.</summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void DecodeWav_BadFile_ThrowsNamingFileAndProblem(string why, byte[] wav, string problem)
    {
        // Assert.Throws accepts this exact exception type only, so an index or argument exception
        // escaping from the parser fails the test.
        var ex = Assert.Throws<AssetFormatException>(() => AudioClip.DecodeWav(wav, File));

        Assert.Equal(File, ex.File);
        Assert.Contains(File, ex.Message);
        // Only a fragment has to match, so the wording around it may change, but the fragments in
        // Refused must stay in step with the decoder's messages. Tags are expected in decimal:
        // 0x1234 appears as 4660.
        Assert.True(ex.Problem.Contains(problem, StringComparison.Ordinal), $"{why}: got \"{ex.Problem}\"");
    }

    /// <summary>A well-formed 16-bit file whose data chunk then has its size raised past the end.</summary>
    static byte[] DataSizeClaims(uint size)
    {
        var wav = RiffFixtures.Wave(("fmt ", RiffFixtures.Fmt(1, 1, 8000, 16)), ("data", new byte[8]));
        // Offset 40 is the data chunk's size field: 12 bytes of RIFF header, 8 of fmt chunk
        // header, 16 of fmt body and 4 for the "data" id. It holds only while fmt comes first with
        // a 16-byte body. The RIFF size stays correct, so with 1000 written over the real 8 the
        // data chunk alone makes the false claim.
        BinaryPrimitives.WriteUInt32LittleEndian(wav.AsSpan(40), size);
        return wav;
    }
}
