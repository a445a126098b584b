namespace Engine.Tests.Assets;

/// <summary>Ogg Vorbis loading through NVorbis, on files oggenc makes at test time.</summary>
public class OggDecodeTests
{
    const string File = "Sounds/jingle.ogg";

    /// <summary>Shape comes from the stream headers and granule positions; samples must line up with the source, channels unswapped.</summary>
    [SkippableTheory]
    [InlineData(1)]
    [InlineData(2)]
    public void DecodeOgg_EncodedTone_GivesShapeAndCloseSamples(int channels)
    {
        Skip.If(OggEncoder.Missing is not null, OggEncoder.Missing);
        var tone = RiffFixtures.Tone(channels);
        var ogg = OggEncoder.Encode(WavWriter.Encode16(tone, channels, 22050));

        var clip = AudioClip.DecodeOgg(ogg, File);
        var samples = clip.ReadSamples();

        Assert.Equal(AudioFormat.Ogg, clip.Format);
        Assert.Equal("jingle", clip.Name);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(11025, clip.SampleFrames);
        Assert.Equal(0.5f, clip.Length, 1e-4f);
        Assert.Equal(tone.Length, samples.Length);
        for (var c = 0; c < channels; c++)
            Assert.True(RmsError(tone, samples, c, channels) < 0.05, $"channel {c} differs too much from the source tone");
    }

    /// <summary>Byte arrays that are not Ogg Vorbis, with the start of the expected problem.</summary>
    public static TheoryData<string, byte[], string> Refused => new()
    {
        { "empty", [], "not an Ogg file" },
        { "a WAV file", WavWriter.Encode16([0f, 0.5f], 1, 8000), "not an Ogg file" },
        { "Ogg magic then garbage", [.. "OggS"u8, .. Enumerable.Range(0, 200).Select(i => (byte)(i * 73))], "Ogg Vorbis data is damaged" },
    };

    /// <summary>Wrong or damaged input becomes an asset error, not an NVorbis exception.</summary>
    [Theory]
    [MemberData(nameof(Refused))]
    public void DecodeOgg_NotOggVorbis_ThrowsNamingFile(string why, byte[] bytes, string problem)
    {
        var ex = Assert.Throws<AssetFormatException>(() => AudioClip.DecodeOgg(bytes, File));

        Assert.Equal(File, ex.File);
        Assert.Contains(File, ex.Message);
        Assert.True(ex.Problem.StartsWith(problem, StringComparison.Ordinal), $"{why}: got \"{ex.Problem}\"");
    }

    /// <summary>The decoder alone plays a cut file as a shorter sound; the page check refuses it.</summary>
    [SkippableTheory]
    [InlineData(0.5)]
    [InlineData(0.9)]
    [InlineData(-1)]
    public void DecodeOgg_FileCutShort_ThrowsTruncatedNamingFile(double keep)
    {
        Skip.If(OggEncoder.Missing is not null, OggEncoder.Missing);
        var noise = new Random(1);
        var samples = Enumerable.Range(0, 22050 * 3).Select(_ => (float)(noise.NextDouble() - 0.5)).ToArray();
        var ogg = OggEncoder.Encode(WavWriter.Encode16(samples, 1, 22050));
        var cut = ogg[..(keep < 0 ? ogg.Length - 1 : (int)(ogg.Length * keep))];

        var ex = Assert.Throws<AssetFormatException>(() => AudioClip.DecodeOgg(cut, File));

        Assert.Equal(File, ex.File);
        Assert.StartsWith("Ogg file is truncated", ex.Problem);
        Assert.Equal(3f, AudioClip.DecodeOgg(ogg, File).Length, 0.01f);
    }

    static double RmsError(float[] expected, float[] actual, int channel, int channels)
    {
        double sum = 0;
        var n = 0;
        for (var i = channel; i < expected.Length; i += channels, n++)
            sum += (expected[i] - actual[i]) * (double)(expected[i] - actual[i]);
        return Math.Sqrt(sum / n);
    }
}
