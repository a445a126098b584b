namespace Tests.Shared;

/// <summary>
/// Data folders the game cannot write, made for real. A read-only folder (mode 0555) stops only a process that
/// is not root; as root, where modes stop nothing, the folder is replaced by a regular file, which stops every writer.
/// </summary>
public sealed class UnwritableFolder : IDisposable
{
    const UnixFileMode ReadOnlyMode = UnixFileMode.UserRead | UnixFileMode.UserExecute | UnixFileMode.GroupRead
        | UnixFileMode.GroupExecute | UnixFileMode.OtherRead | UnixFileMode.OtherExecute;

    const UnixFileMode OpenMode = ReadOnlyMode | UnixFileMode.UserWrite;

    readonly Action undo;

    UnwritableFolder(string path, bool readOnlyMode, Action undo)
    {
        Path = path;
        IsReadOnlyMode = readOnlyMode;
        this.undo = undo;
    }

    /// <summary>The ways a data folder path can be unwritable.</summary>
    public enum Kind
    {
        /// <summary>A path whose parent is a regular file.</summary>
        UnderAFile,

        /// <summary>A path in /proc, where no folder can be made, even by root.</summary>
        InProc,

        /// <summary>An existing folder made read-only (a file in its place when running as root).</summary>
        ReadOnly,
    }

    /// <summary>The data folder path to hand to the game.</summary>
    public string Path { get; }

    /// <summary>True when the folder is a real read-only folder; false when the root fallback put a file in its place.</summary>
    public bool IsReadOnlyMode { get; }

    /// <summary>An unwritable data folder of this kind, inside <paramref name="scratch"/> (or in /proc).</summary>
    public static UnwritableFolder Make(string scratch, Kind kind)
    {
        switch (kind)
        {
            case Kind.UnderAFile:
                var blocker = System.IO.Path.Combine(scratch, "blocker");
                File.WriteAllText(blocker, "in the way");
                return new UnwritableFolder(System.IO.Path.Combine(blocker, "data"), false, () => { });
            case Kind.InProc:
                return new UnwritableFolder($"/proc/self/ragtoss-data-{Guid.NewGuid():N}", false, () => { });
            default:
                var folder = System.IO.Path.Combine(scratch, "data");
                Directory.CreateDirectory(folder);
                return Lock(folder);
        }
    }

    /// <summary>Makes an existing folder refuse writes from now on; disposing gives it back as it was.</summary>
    public static UnwritableFolder Lock(string folder)
    {
        if (OperatingSystem.IsWindows())
            throw new PlatformNotSupportedException("folder modes are a Unix feature");
        SetMode(folder, ReadOnlyMode);
        if (!TakesWrites(folder))
            return new UnwritableFolder(folder, true, () => SetMode(folder, OpenMode));
        SetMode(folder, OpenMode);
        var moved = folder + ".moved";
        Directory.Move(folder, moved);
        File.WriteAllText(folder, "the data folder, replaced by a file");
        return new UnwritableFolder(folder, false, () =>
        {
            File.Delete(folder);
            Directory.Move(moved, folder);
        });
    }

    public void Dispose() => undo();

    static void SetMode(string folder, UnixFileMode mode)
    {
        if (!OperatingSystem.IsWindows())
            File.SetUnixFileMode(folder, mode);
    }

    static bool TakesWrites(string folder)
    {
        var probe = System.IO.Path.Combine(folder, ".probe");
        try
        {
            File.WriteAllText(probe, "");
            File.Delete(probe);
            return true;
        }
        catch (Exception e) when (e is UnauthorizedAccessException or IOException)
        {
            return false;
        }
    }
}
