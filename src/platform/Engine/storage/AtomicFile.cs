using System.Globalization;
using System.Text;

namespace Engine;

/// <summary>
/// Replaces files so that a crash at any moment leaves either the old or the new complete file:
/// the bytes go to a temp file of a name no other write uses, beside the target, created new (so a file
/// or link already at that name is never followed or overwritten), flushed to disk, renamed over the target,
/// and the folder is flushed so the rename itself survives a power cut.
/// </summary>
public static class AtomicFile
{
    /// <summary>Ends the name of every temp file: target + "." + process id + "." + random hex + this.</summary>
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

    /// <summary>The file pattern that matches the temp files of writes to <paramref name="fileName"/>.</summary>
    public static string TempPattern(string fileName) => fileName + ".*.*" + TempSuffix;

    /// <summary>As the public overload, running beforeRename once the temp file is on disk, so tests can crash there.</summary>
    internal static void WriteAllBytes(string path, ReadOnlySpan<byte> bytes, Action? beforeRename)
    {
        ArgumentNullException.ThrowIfNull(path);
        var target = Path.GetFullPath(path);
        WriteAllBytes(target, bytes, beforeRename, UniqueTempPath(target));
    }

    /// <summary>As above, through the given temp file, so tests can plant something at its name first.</summary>
    internal static void WriteAllBytes(string target, ReadOnlySpan<byte> bytes, Action? beforeRename, string temp)
    {
        // CreateNew is O_CREAT|O_EXCL: it fails on any file or link at that name, so nothing outside is ever written.
        var stream = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None);
        try
        {
            using (stream)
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
            // Only the temp file this write created: another writer's file is never touched.
            TryDelete(temp);
            throw;
        }

        FolderFlush.Flush(Path.GetDirectoryName(target)!);
    }

    static string UniqueTempPath(string target) =>
        string.Create(CultureInfo.InvariantCulture, $"{target}.{Environment.ProcessId}.{Random.Shared.NextInt64():x16}{TempSuffix}");

    static void TryDelete(string temp)
    {
        try
        {
            File.Delete(temp);
        }
        catch (Exception ex) when (ex is IOException or UnauthorizedAccessException)
        {
            // A leftover temp file is harmless: readers ignore it.
        }
    }
}
