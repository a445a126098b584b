namespace Engine;

/// <summary>Where a WAV file's samples are and how they are stored, as read from its fmt and data chunks.</summary>
/// <param name="IsFloat">IEEE float samples rather than integer PCM.</param>
/// <param name="BitsPerSample">Storage size of one sample: 8, 16, 24 or 32 (64 for float).</param>
/// <param name="Channels">Interleaved channels per frame.</param>
/// <param name="SampleRate">Frames per second.</param>
/// <param name="BlockAlign">Bytes from one frame to the next.</param>
/// <param name="DataOffset">Index of the first sample byte in the file.</param>
/// <param name="Frames">Whole frames in the data chunk.</param>
internal readonly record struct WavLayout(
    bool IsFloat, int BitsPerSample, int Channels, int SampleRate, int BlockAlign, int DataOffset, long Frames);
