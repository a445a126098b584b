namespace Game.Tests;

/// <summary>Silent clips of exact lengths, so sounds end on known frames.</summary>
static class Clips
{
    const int Rate = 8000;

    public static AudioClip Silence(float seconds, string name = "clip") =>
        AudioClip.DecodeWav(WavWriter.Encode16(new float[(int)MathF.Round(seconds * Rate)], 1, Rate), name + ".wav");
}
