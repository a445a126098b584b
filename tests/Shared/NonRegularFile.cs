using System.Net.Sockets;
using System.Runtime.InteropServices;

namespace Tests.Shared;

/// <summary>Files that are not regular files, made for real at a path: a reader must refuse them, never open or read them.</summary>
public static class NonRegularFile
{
    /// <summary>The kinds a game file can be swapped for.</summary>
    public enum Kind
    {
        /// <summary>A named pipe with no writer: opening it for reading waits forever.</summary>
        Fifo,

        /// <summary>A link to /dev/zero: its length reads 0, and it gives bytes without end.</summary>
        LinkToDevZero,

        /// <summary>A Unix domain socket.</summary>
        Socket,
    }

    /// <summary>Puts a file of that kind at path, replacing what is there; the kind as a reader's message names it.</summary>
    public static string Make(string path, Kind kind)
    {
        File.Delete(path);
        switch (kind)
        {
            case Kind.Fifo:
                if (mkfifo(path, 0b110_100_100) != 0)
                    throw new IOException($"mkfifo {path} failed: errno {Marshal.GetLastPInvokeError()}");
                return "a FIFO";
            case Kind.LinkToDevZero:
                File.CreateSymbolicLink(path, "/dev/zero");
                return "a character device";
            default:
                // .NET removes a socket's file when the socket closes: bound elsewhere and moved, the file stays.
                var bound = path + ".bound";
                using (var socket = new Socket(AddressFamily.Unix, SocketType.Stream, ProtocolType.Unspecified))
                {
                    socket.Bind(new UnixDomainSocketEndPoint(bound));
                    File.Move(bound, path);
                }
                return "a socket";
        }
    }

    [DllImport("libc", SetLastError = true)]
    static extern int mkfifo([MarshalAs(UnmanagedType.LPUTF8Str)] string path, uint mode);
}
