namespace Engine.Tests.Assets;

/// <summary>Our 16-bit WAV writer, read back by our WAV decoder.</summary>
public class WavWriterTests
{
    const float Step = 1f / 32768f;

    /// <summary>Mono and stereo tones come back within half a 16-bit step.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Encode16_HalfSecondTone_DecodesToSameShapeAndSamples(int channels)
    {
        var tone = RiffFixtures.Tone(channels);
        var bytes = WavWriter.Encode16(tone, channels, 22050);

        var clip = AudioClip.DecodeWav(bytes, "Sounds/tone.wav");
        var samples = clip.ReadSamples();

        Assert.Equal(0.5f, clip.Length, 1e-4f);
        Assert.Equal(11025, clip.SampleFrames);
        Assert.Equal(channels, clip.Channels);
        Assert.Equal(22050, clip.Frequency);
        Assert.Equal(AudioFormat.Wav, clip.Format);
        Assert.Equal("tone", clip.Name);
        Assert.Same(bytes, clip.EncodedBytes);
        Assert.Equal(tone.Length, samples.Length);
        for (var i = 0; i < tone.Length; i++)
            Assert.True(Math.Abs(tone[i] - samples[i]) <= Step / 2 + 1e-7f, $"sample {i}: {tone[i]} came back as {samples[i]}");
    }

    /// <summary>Values outside [-1, 1] saturate and NaN becomes silence.</summary>
    [Fact]
    public void Encode16_OutOfRangeAndNaN_ClampToFullScaleAndSilence()
    {
        var bytes = WavWriter.Encode16([-1f, 1f, 2.5f, -3f, float.NaN, 0.5f], 1, 8000);

        var samples = AudioClip.DecodeWav(bytes, "clip.wav").ReadSamples();

        Assert.Equal([-1f, 1f - Step, 1f - Step, -1f, 0f, 0.5f], samples);
    }

    /// <summary>No channels, no rate, samples not in whole frames, too many channels for the header.</summary>
    [Theory]
    [InlineData(3, 0, 8000)]
    [InlineData(3, 1, 0)]
    [InlineData(3, 2, 8000)]
    [InlineData(4, 40000, 8000)]
    public void Encode16_BadArguments_Throw(int sampleCount, int channels, int frequency)
    {
        Assert.ThrowsAny<ArgumentException>(() => WavWriter.Encode16(new float[sampleCount], channels, frequency));
    }

    /// <summary>An empty sound is still a valid file.</summary>
    [Fact]
    public void Encode16_NoSamples_GivesEmptyClip()
    {
        var clip = AudioClip.DecodeWav(WavWriter.Encode16([], 2, 44100), "silence.wav");

        Assert.Equal(0, clip.SampleFrames);
        Assert.Equal(0f, clip.Length);
        Assert.Empty(clip.ReadSamples());
    }
}
