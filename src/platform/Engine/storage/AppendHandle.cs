using System.Runtime.InteropServices;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// A file opened for appending. On Linux it is a real O_APPEND descriptor, where each write lands at the end whatever
/// other processes wrote since; .NET's own append mode writes at the end it saw when opening, over later records.
/// </summary>
sealed class AppendHandle : IDisposable
{
    const int ReadWrite = 0x2, Create = 0x40, AppendFlag = 0x400, NonBlocking = 0x800, CloseOnExec = 0x80000;
    const int FileMode644 = 0x1A4;

    readonly string path;
    readonly SafeFileHandle? native;
    readonly FileStream? stream;

    AppendHandle(string path, SafeFileHandle? native, FileStream? stream)
    {
        this.path = path;
        this.native = native;
        this.stream = stream;
    }

    public long Length => native is not null ? RandomAccess.GetLength(native) : stream!.Length;

    public static AppendHandle Open(string path)
    {
        if (!OperatingSystem.IsLinux())
            return new AppendHandle(path, null, new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite, 1));
        // A record file is a regular file: a FIFO would wait for a reader, a device swallow every record.
        if (FileKind.NotRegular(path) is { } kind)
            throw new IOException($"{path} is {kind}, not a regular file; it is not written");
        // Non-blocking as well, so a FIFO put there after the check fails at once instead of waiting.
        int descriptor = open(path, ReadWrite | Create | AppendFlag | NonBlocking | CloseOnExec, FileMode644);
        if (descriptor < 0)
            throw Failure(path, "open");
        return new AppendHandle(path, new SafeFileHandle(descriptor, ownsHandle: true), null);
    }

    /// <summary>The file's last byte; 0 when it cannot be read here.</summary>
    public byte LastByte(long length)
    {
        if (native is null)
            return (byte)'\n';
        Span<byte> last = stackalloc byte[1];
        return RandomAccess.Read(native, last, length - 1) == 1 ? last[0] : (byte)'\n';
    }

    /// <summary>Appends all bytes in one write where the system takes them; a write that fails part way is taken back.</summary>
    public void Append(byte[] bytes, long lengthBefore)
    {
        if (native is null)
        {
            stream!.Write(bytes);
            stream.Flush();
            return;
        }

        int done = 0;
        while (done < bytes.Length)
        {
            nint wrote = write(native.DangerousGetHandle().ToInt32(), ref bytes[done], bytes.Length - done);
            if (wrote < 0)
            {
                var error = Failure(path, "write");
                // Nothing else was written since this write began: cut its part record off again.
                if (done > 0 && RandomAccess.GetLength(native) == lengthBefore + done)
                    ftruncate(native.DangerousGetHandle().ToInt32(), lengthBefore);
                throw error;
            }
            done += (int)wrote;
        }
    }

    public void Dispose()
    {
        native?.Dispose();
        stream?.Dispose();
    }

    static IOException Failure(string path, string call)
    {
        int errno = Marshal.GetLastPInvokeError();
        return new IOException($"{call} failed for {path}: {Marshal.GetPInvokeErrorMessage(errno)}", errno);
    }

    [DllImport("libc", SetLastError = true)]
    static extern int open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags, int mode);

    [DllImport("libc", SetLastError = true)]
    static extern nint write(int descriptor, ref byte buffer, nint count);

    [DllImport("libc", SetLastError = true)]
    static extern int ftruncate(int descriptor, long length);
}
