namespace Engine;

/// <summary>
/// Makes a rename inside a folder durable: on Unix a new directory entry reaches the disk only when the folder
/// itself is flushed, so after a power cut a renamed file could otherwise come back as the old one or vanish.
/// </summary>
static class FolderFlush
{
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

        int descriptor = Libc.open(folder, Libc.ReadOnly | Libc.CloseOnExec, 0);
        if (descriptor < 0)
        {
            return;
        }

        Libc.fsync(descriptor);
        Libc.close(descriptor);
    }
}
