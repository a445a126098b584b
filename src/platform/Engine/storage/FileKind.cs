using System.Runtime.InteropServices;

namespace Engine;

/// <summary>
/// What kind of file a path names, following links, without opening it: opening a FIFO for reading waits for a
/// writer, and a device such as /dev/zero never ends. Known on Linux (statx); elsewhere every file reads as regular.
/// </summary>
static class FileKind
{
    /// <summary>Null for a regular file (or where the kind cannot be told), else what it is, e.g. "a FIFO".</summary>
    public static string? NotRegular(string path)
    {
        if (!OperatingSystem.IsLinux())
            return null;
        var buffer = new byte[StatxSize];
        int result;
        try
        {
            result = statx(AtCurrentFolder, path, 0, StatxType, buffer);
        }
        catch (Exception e) when (e is EntryPointNotFoundException or DllNotFoundException)
        {
            return null;
        }
        // A missing file or other failure is left to the open that follows, which reports it in .NET's own terms.
        if (result != 0)
            return null;
        int mode = BitConverter.ToUInt16(buffer, ModeOffset) & TypeMask;
        return mode switch
        {
            Regular => null,
            0x1000 => "a FIFO",
            0x2000 => "a character device",
            0x4000 => "a folder",
            0x6000 => "a block device",
            0xC000 => "a socket",
            _ => $"a special file (type 0x{mode:x4})",
        };
    }

    const int AtCurrentFolder = -100;
    const uint StatxType = 0x1;
    // struct statx is the same on every Linux architecture: 256 bytes, the 16-bit mode at byte 28.
    const int StatxSize = 256;
    const int ModeOffset = 28;
    const int TypeMask = 0xF000;
    const int Regular = 0x8000;

    [DllImport("libc", SetLastError = true)]
    static extern int statx(int folder, [MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, uint mask, [Out] byte[] buffer);
}
