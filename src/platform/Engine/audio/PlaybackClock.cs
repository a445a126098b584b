namespace Engine.Audio;

/// <summary>
/// Where a playing clip is, advanced by real seconds times pitch. Every backend reports playing from this
/// clock, so game code sees a clip end in the same frame with or without a device.
/// </summary>
internal struct PlaybackClock
{
    /// <summary>True from Start until the clip ran out or Stop.</summary>
    public bool Playing { get; private set; }

    /// <summary>Seconds into the clip.</summary>
    public float Time { get; private set; }

    /// <summary>Starts at <paramref name="at"/> seconds into the clip.</summary>
    public void Start(float at = 0f)
    {
        Playing = true;
        Time = at;
    }

    public void Stop()
    {
        Playing = false;
        Time = 0f;
    }

    /// <summary>Moves on by real seconds; a loop wraps at the clip's end, anything else stops there.</summary>
    public void Advance(float realSeconds, float pitch, float length, bool loop)
    {
        if (!Playing)
            return;
        Time += realSeconds * pitch;
        if (Time < length)
            return;
        if (loop && length > 0f)
            Time %= length;
        else
            Stop();
    }
}
