namespace Engine.Tests;

/// <summary>One runtime writes a data folder at a time; a second one on it is refused before it writes anything.</summary>
public class DataFolderLockTests
{
    static RuntimeOptions Options(string data) => new() { DataPath = data, LogToConsole = false, LogToFile = true, Seed = 1 };

    [Fact]
    public void Runtime_SecondOnTheSameFolder_RefusedNamingFolderAndHolder_UntilTheFirstEnds()
    {
        using var scratch = new ScratchFolder();
        var data = scratch.File("data");
        var first = new HeadlessHost(Options(data));
        first.Runtime.Store.SetInt("levelIndex", 4);
        first.Runtime.Store.Save();
        // The log file opens at its first line, so there may be none yet.
        string Log() => File.Exists(Path.Combine(data, "log.txt")) ? File.ReadAllText(Path.Combine(data, "log.txt")) : "";
        var logBefore = Log();

        var refused = Assert.Throws<DataFolderInUseException>(() => new HeadlessHost(Options(data)));

        Assert.Equal($"data folder {Path.GetFullPath(data)} is in use by process {Environment.ProcessId}", refused.Message);
        // The refused one turned nothing over: the holder's log and store are as they were.
        Assert.Equal(logBefore, Log());
        Assert.False(File.Exists(Path.Combine(data, "log.txt.1")));
        Assert.Equal(4, first.Runtime.Store.GetInt("levelIndex"));

        first.Dispose();
        using var next = new HeadlessHost(Options(data));
        Assert.Equal(4, next.Runtime.Store.GetInt("levelIndex"));
    }

    // A child process started just as a runtime of this process lets the folder go keeps a copy of the lock's
    // descriptor until its exec: the lock names this process and is gone a moment later.
    [Fact]
    public async Task Runtime_LockStillHeldForAMomentInThisProcess_IsWaitedFor_NotRefused()
    {
        using var scratch = new ScratchFolder();
        var data = scratch.File("data");
        new HeadlessHost(Options(data)).Dispose();
        var held = new FileStream(Path.Combine(data, DataFolderLock.FileName), FileMode.Open, FileAccess.ReadWrite, FileShare.None);
        held.Write(System.Text.Encoding.ASCII.GetBytes(Environment.ProcessId.ToString()));
        held.Flush();
        var letGo = Task.Run(async () =>
        {
            await Task.Delay(100);
            held.Dispose();
        });

        using var next = new HeadlessHost(Options(data));

        await letGo;
        Assert.DoesNotContain(next.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void Runtime_OtherFolders_RunSideBySide()
    {
        using var scratch = new ScratchFolder();
        using var a = new HeadlessHost(Options(scratch.File("a")));
        using var b = new HeadlessHost(Options(scratch.File("b")));

        Assert.DoesNotContain(a.Logs.Entries, e => e.Level >= LogLevel.Warning);
        Assert.DoesNotContain(b.Logs.Entries, e => e.Level >= LogLevel.Warning);
    }

    [SkippableFact]
    public void Runtime_LinkAtTheLockFile_NotFollowedAndNamedInAWarning()
    {
        Skip.If(OperatingSystem.IsWindows(), "needs symbolic links");
        using var scratch = new ScratchFolder();
        using var outside = new ScratchFolder();
        var data = scratch.File("data");
        Directory.CreateDirectory(data);
        var precious = outside.File("precious.txt");
        File.WriteAllText(precious, "keep me");
        var lockFile = Path.Combine(data, DataFolderLock.FileName);
        File.CreateSymbolicLink(lockFile, precious);

        using (var host = new HeadlessHost(Options(data)))
        {
            host.Runtime.Store.SetInt("levelIndex", 2);
            host.Runtime.Store.Save();
            var warning = Assert.Single(host.Logs.Entries, e => e.Level == LogLevel.Warning).Message;
            Assert.Contains($"{lockFile} is a link", warning, StringComparison.Ordinal);
        }

        Assert.Equal("keep me", File.ReadAllText(precious));
        Assert.Equal(precious, new FileInfo(lockFile).LinkTarget);
    }
}
