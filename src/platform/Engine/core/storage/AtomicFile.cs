using System.Text;

namespace Engine;

/// <summary>
/// Replaces files so that a crash at any moment leaves either the old or the new complete file:
/// the bytes go to path + ".tmp" beside the target, are flushed to disk, renamed over it, and the
/// folder is flushed so the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    /// <summary>Added to the target path to name the file being written.</summary>
    public const string TempSuffix = ".tmp";

    static readonly UTF8Encoding utf8NoBom = new(encoderShouldEmitUTF8Identifier: false);

    /// <summary>Replaces the file's contents with these bytes; the folder must exist.</summary>
    public static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes) => WriteAllBytes(path, bytes, null);

    /// <summary>Replaces the file's contents with this text as UTF-8 without a byte order mark.</summary>
    public static void WriteAllText(string path, string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteAllBytes(path, utf8NoBom.GetBytes(text), null);
    }

    /// <summary>As the public overload, running beforeRename once the temp file is on disk, so tests can crash there.</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeRename)
    {
        ArgumentNullException.ThrowIfNull(path);
        var target = Path.GetFullPath(path);
        var temp = target + TempSuffix;
        try
        {
            using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                stream.Write(bytes);

                // Without this the rename can reach the disk before the data, leaving an empty file after a power cut.
                stream.Flush(flushToDisk: true);
            }

            beforeRename?.Invoke();
            File.Move(temp, target, overwrite: true);
        }
        catch
        {
            TryDelete(temp);
            throw;
        }

        FolderFlush.Flush(Path.GetDirectoryName(target)!);
    }

    static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: readers ignore it and the next write replaces it.
        }
    }
}
