namespace Engine;

/// <summary>
/// Checks the page structure of an Ogg file, which the Vorbis decoder does not: a file cut short decodes
/// without complaint to a shorter sound, so every page must be whole and the last one must end the stream.
/// </summary>
internal static class OggPages
{
    const int HeaderSize = 27;
    const int SegmentCountAt = 26;
    const int HeaderTypeAt = 5;
    const byte EndOfStream = 0x04;

    /// <exception cref="AssetFormatException">A page is cut short, or the stream has no end page.</exception>
    public static void Check(byte[] bytes, string file)
    {
        int at = 0;
        bool ended = false;
        while (at < bytes.Length)
        {
            int remaining = bytes.Length - at;
            if (remaining < HeaderSize)
                throw Truncated(file, $"the page header at byte {at} is cut short ({remaining} of {HeaderSize} bytes)");
            if (bytes[at] != 'O' || bytes[at + 1] != 'g' || bytes[at + 2] != 'g' || bytes[at + 3] != 'S')
                throw new AssetFormatException(file, $"Ogg file is damaged: no page starts at byte {at}");
            int segments = bytes[at + SegmentCountAt];
            if (remaining < HeaderSize + segments)
                throw Truncated(file, $"the segment table of the page at byte {at} is cut short");
            int size = HeaderSize + segments;
            for (int i = 0; i < segments; i++)
                size += bytes[at + HeaderSize + i];
            if (remaining < size)
                throw Truncated(file, $"the page at byte {at} claims {size} bytes but only {remaining} remain");
            ended = (bytes[at + HeaderTypeAt] & EndOfStream) != 0;
            at += size;
        }
        if (!ended)
            throw Truncated(file, "its last page does not end the stream");
    }

    static AssetFormatException Truncated(string file, string detail) => new(file, $"Ogg file is truncated: {detail}");
}
