namespace Engine.Audio;

/// <summary>A clip's decoded samples as the mixer reads them.</summary>
internal sealed class ClipSamples(float[] samples, int channels, int rate)
{
    public readonly float[] Samples = samples;
    public readonly int Channels = channels;
    public readonly int Rate = rate;
    public readonly int Frames = samples.Length / channels;
}
