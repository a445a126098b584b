using System.Text;

namespace Engine;

/// <summary>
/// The one way the engine and the game read a whole file: only a regular file, and only up to a cap counted while
/// reading, since a link to a device reports a length of 0 however much it gives. Anything else is refused with a
/// <see cref="FileRefusedException"/> (an IOException) naming the file, before a FIFO is opened or a device read.
/// </summary>
public static class BoundedFile
{
    const int Chunk = 64 * 1024;

    /// <summary>The file's bytes; refuses a file that is not a regular file or is longer than maxBytes.</summary>
    public static byte[] ReadAllBytes(string path, long maxBytes)
    {
        ArgumentNullException.ThrowIfNull(path);
        ArgumentOutOfRangeException.ThrowIfNegative(maxBytes);
        if (FileKind.NotRegular(path) is { } kind)
            throw new FileRefusedException(path, $"{LinkNote(path)}{kind}, not a regular file", tooLong: false);

        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1, FileOptions.SequentialScan);
        // The reported length is only a first guess at the size; the cap holds whatever the file really gives.
        long reported = stream.CanSeek ? stream.Length : 0;
        if (reported > maxBytes)
            throw TooLong(path, maxBytes, reported);
        using var bytes = new MemoryStream((int)Math.Min(reported, maxBytes) + 1);
        var chunk = new byte[(int)Math.Min(Chunk, maxBytes + 1)];
        int read;
        while ((read = stream.Read(chunk, 0, (int)Math.Min(chunk.Length, maxBytes + 1 - bytes.Length))) > 0)
        {
            bytes.Write(chunk, 0, read);
            if (bytes.Length > maxBytes)
                throw TooLong(path, maxBytes, null);
        }
        return bytes.ToArray();
    }

    /// <summary>The file's text, read as UTF-8 (a byte order mark is dropped), under the same rules as ReadAllBytes.</summary>
    public static string ReadAllText(string path, long maxBytes)
    {
        var bytes = ReadAllBytes(path, maxBytes);
        var preamble = Encoding.UTF8.Preamble;
        var span = bytes.AsSpan();
        if (span.StartsWith(preamble))
            span = span[preamble.Length..];
        return Encoding.UTF8.GetString(span);
    }

    static FileRefusedException TooLong(string path, long maxBytes, long? length) =>
        new(path, length is { } n
            ? $"{n} bytes long, more than the {Size(maxBytes)} such a file may hold"
            : $"longer than the {Size(maxBytes)} such a file may hold", tooLong: true);

    static string Size(long bytes) =>
        bytes >= 1 << 20 && bytes % (1 << 20) == 0 ? $"{bytes >> 20} MiB"
        : bytes >= 1 << 10 && bytes % (1 << 10) == 0 ? $"{bytes >> 10} KiB"
        : $"{bytes} bytes";

    static string LinkNote(string path)
    {
        try
        {
            return File.ResolveLinkTarget(path, returnFinalTarget: true) is { } target ? $"a link to {target.FullName}, which is " : "";
        }
        catch (IOException)
        {
            return "";
        }
    }
}
