namespace Engine;

/// <summary>
/// A file that <see cref="BoundedFile"/> would not read: not a regular file (a FIFO, a device, a socket, or a link
/// to one), or longer than its cap. The message names the file and why; it never holds the file's contents.
/// </summary>
public sealed class FileRefusedException : IOException
{
    public FileRefusedException(string path, string reason, bool tooLong)
        : base($"{path} is {reason}; it is not read")
    {
        Path = path;
        Reason = reason;
        TooLong = tooLong;
    }

    /// <summary>Why, after "the file is": e.g. "a FIFO, not a regular file".</summary>
    public string Reason { get; }

    /// <summary>The file refused.</summary>
    public string Path { get; }

    /// <summary>True for a regular file longer than the cap; false for a file that is not a regular file.</summary>
    public bool TooLong { get; }
}
