using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using Microsoft.Win32.SafeHandles;

namespace Engine;

/// <summary>
/// Makes a running game the only writer of its data folder: an advisory lock (flock) on a lock file in the
/// folder, held until disposed, with the holder's process id written in it for the message a second game shows.
/// The lock is per open file, so a second runtime in the same process is refused too. The file is never
/// removed: removing it would let two games lock two different files of the same name.
/// </summary>
sealed class DataFolderLock : IDisposable
{
    /// <summary>The lock file's name inside the data folder.</summary>
    public const string FileName = "instance.lock";

    const int MaxPidBytes = 32;

    readonly SafeFileHandle handle;

    DataFolderLock(SafeFileHandle handle) => this.handle = handle;

    /// <summary>
    /// Locks the folder, creating it when missing. Throws <see cref="DataFolderInUseException"/> when another game
    /// holds it. A folder that cannot be locked for another reason (read-only, a link at the lock file's name) is
    /// reported to <paramref name="status"/> or the log and gives null: the game plays on unlocked.
    /// </summary>
    public static DataFolderLock? Acquire(string folder, DataFolderStatus status, LogHub log)
    {
        var path = Path.Combine(folder, FileName);
        try
        {
            Directory.CreateDirectory(folder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status.ReportWriteFailure(path, e);
            return null;
        }

        return OperatingSystem.IsWindows() ? AcquireWindows(folder, path, status) : AcquireUnix(folder, path, status, log);
    }

    static DataFolderLock? AcquireUnix(string folder, string path, DataFolderStatus status, LogHub log)
    {
        // No O_CREAT|O_TRUNC through a link: a link planted at this name is refused, never followed.
        int fd = Libc.open(path, Libc.ReadWrite | Libc.Create | Libc.NoFollow | Libc.CloseOnExec, Libc.UserReadWriteOthersRead);
        if (fd < 0)
        {
            int errno = Marshal.GetLastPInvokeError();
            if (errno == Libc.ELoop)
                log.Warning($"{path} is a link, which the game does not follow: data folder {folder} is not locked " +
                    "against a second game this run; remove the link");
            else
                status.ReportWriteFailure(path, new IOException($"open failed with errno {errno}"));
            return null;
        }

        var handle = new SafeFileHandle((IntPtr)fd, ownsHandle: true);
        int failure = Lock(fd, handle);
        if (failure != 0)
        {
            if (failure == Libc.EWouldBlock)
            {
                var holder = ReadPid(handle);
                handle.Dispose();
                throw new DataFolderInUseException(folder, holder);
            }

            // Some network file systems lock nothing; the game still runs there, as it did before locks.
            handle.Dispose();
            log.Warning($"Data folder {folder} cannot be locked (flock failed with errno {failure}): a second game could write it at the same time");
            return null;
        }

        WritePid(handle, path, status);
        return new DataFolderLock(handle);
    }

    // A lock this process just let go can still be held for a moment by a child process being started meanwhile
    // (the copy of the descriptor it inherits lives until the child's exec closes it): while the holder named is this
    // process, the lock is tried again for a short while before the folder counts as in use.
    const int OwnHolderRetries = 50;
    const int OwnHolderRetryMilliseconds = 10;

    // 0 once the lock is taken, else the errno of the last try.
    static int Lock(int fd, SafeFileHandle handle)
    {
        for (int attempt = 0; ; attempt++)
        {
            if (Libc.flock(fd, Libc.LockExclusive | Libc.LockNonBlocking) == 0)
                return 0;
            int errno = Marshal.GetLastPInvokeError();
            if (errno != Libc.EWouldBlock || attempt >= OwnHolderRetries || ReadPid(handle) != Environment.ProcessId)
                return errno;
            Thread.Sleep(OwnHolderRetryMilliseconds);
        }
    }

    static DataFolderLock? AcquireWindows(string folder, string path, DataFolderStatus status)
    {
        SafeFileHandle handle;
        try
        {
            // Windows enforces share modes: others may read the process id but not open the file to write.
            handle = File.OpenHandle(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.Read);
        }
        catch (IOException) when (File.Exists(path))
        {
            int? holder = null;
            try
            {
                using var reader = File.OpenHandle(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite);
                holder = ReadPid(reader);
            }
            catch (IOException)
            {
            }

            throw new DataFolderInUseException(folder, holder);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            status.ReportWriteFailure(path, e);
            return null;
        }

        WritePid(handle, path, status);
        return new DataFolderLock(handle);
    }

    static void WritePid(SafeFileHandle handle, string path, DataFolderStatus status)
    {
        try
        {
            var text = Encoding.ASCII.GetBytes(Environment.ProcessId.ToString(CultureInfo.InvariantCulture) + "\n");
            // Written over the old id before cutting the rest, so a reader never finds the file empty.
            RandomAccess.Write(handle, text, 0);
            RandomAccess.SetLength(handle, text.Length);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The lock holds without the id; a second game then names no process.
            status.ReportWriteFailure(path, e);
        }
    }

    static int? ReadPid(SafeFileHandle handle)
    {
        var buffer = new byte[MaxPidBytes];
        try
        {
            int read = RandomAccess.Read(handle, buffer, 0);
            return int.TryParse(Encoding.ASCII.GetString(buffer, 0, read).Trim(), NumberStyles.None, CultureInfo.InvariantCulture, out int pid) && pid > 0
                ? pid
                : null;
        }
        catch (IOException)
        {
            return null;
        }
    }

    /// <summary>Releases the lock; the next game on the folder takes it.</summary>
    public void Dispose() => handle.Dispose();
}
