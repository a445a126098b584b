namespace Engine;

/// <summary>The container an <see cref="AudioClip"/>'s bytes came in, so a backend knows how to decode them itself.</summary>
public enum AudioFormat
{
    /// <summary>RIFF/WAVE with PCM or float samples.</summary>
    Wav,

    /// <summary>Ogg Vorbis.</summary>
    Ogg,
}
