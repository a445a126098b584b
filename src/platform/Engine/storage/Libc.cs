using System.Runtime.InteropServices;

namespace Engine;

/// <summary>The few Unix calls the storage layer needs that .NET does not offer: flags and error numbers differ between Linux and macOS.</summary>
static class Libc
{
    static readonly bool mac = OperatingSystem.IsMacOS();

    public const int ReadOnly = 0;
    public const int ReadWrite = 2;
    public static readonly int Create = mac ? 0x200 : 0x40;
    public static readonly int NoFollow = mac ? 0x100 : 0x20000;

    // Keeps the descriptor out of processes started meanwhile, which would otherwise hold a lock on it after we close it.
    public static readonly int CloseOnExec = mac ? 0x1000000 : 0x80000;

    /// <summary>rw-r--r--, octal 644.</summary>
    public const int UserReadWriteOthersRead = 0x1A4;

    public const int LockExclusive = 2;
    public const int LockNonBlocking = 4;

    public static readonly int EWouldBlock = mac ? 35 : 11;
    public static readonly int ELoop = mac ? 62 : 40;

    [DllImport("libc", SetLastError = true)]
    public static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    public static extern int flock(int descriptor, int operation);

    [DllImport("libc", SetLastError = true)]
    public static extern int fsync(int descriptor);

    [DllImport("libc")]
    public static extern int close(int descriptor);
}
