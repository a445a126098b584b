using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// Makes a rename inside a folder durable: on Unix a new directory entry reaches the disk only when the folder
/// itself is flushed, so after a power cut a renamed file could otherwise come back as the old one or vanish.
/// </summary>
static class FolderFlush
{
    const int ReadOnly = 0;

    // Keeps the descriptor out of processes started meanwhile; the value differs between Linux and macOS.
    static readonly int closeOnExec = OperatingSystem.IsMacOS() ? 0x1000000 : 0x80000;

    /// <summary>
    /// Flushes the folder's entries to disk, as far as the system allows. Best effort: the rename it follows has
    /// happened and is visible, so a folder that cannot be opened or flushed is left as it is.
    /// </summary>
    public static void Flush(string folder)
    {
        // NTFS journals renames itself and offers no handle on a folder to flush.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        int descriptor = open(folder, ReadOnly | closeOnExec);
        if (descriptor < 0)
        {
            return;
        }

        fsync(descriptor);
        close(descriptor);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", SetLastError = true)]
    static extern int fsync(int descriptor);

    [DllImport("libc")]
    static extern int close(int descriptor);
}
