using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>
/// Two games on one data folder: the second is refused at start with exit code 2 and a message naming the folder and
/// the process that holds it, and writes nothing there; the first plays on and saves as ever, and once it ends the
/// folder is free again.
/// </summary>
public class DataFolderInUseAppTests : IDisposable
{
    // A hang guard only: the first level starts within a second or two of the process.
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(60);

    readonly AppProcess first = new();
    readonly AppProcess second = new();

    public void Dispose()
    {
        first.Dispose();
        second.Dispose();
    }

    [SkippableFact]
    public void SecondGameOnTheFolder_ExitsWithTwoNamingTheHolder_AndTheStoreStaysWhole()
    {
        Skip.If(OperatingSystem.IsWindows(), "needs POSIX signals");
        var data = first.DataDir;
        var store = Path.Combine(data, Runtime.StoreFileName);
        first.Start("--autoplay", "--frames", "1000000", "--seed", "3", "--data-dir", data);
        var waited = Stopwatch.StartNew();
        // The kit saves its new record in the first frame: by then the folder is locked.
        while (!File.Exists(store) && waited.Elapsed < Patience)
            Thread.Sleep(50);
        Assert.True(File.Exists(store), "the first game saved nothing");

        second.Run("--autoplay", "--frames", "600", "--data-dir", data);

        Assert.Equal(2, second.ExitCode);
        Assert.Contains($"ragtoss: data folder {Path.GetFullPath(data)} is in use by process {first.ProcessId}", second.Errors);
        Assert.False(File.Exists(Path.Combine(data, "log.txt.1")), "the refused game turned the log over");

        first.Terminate();

        Assert.Equal(0, first.ExitCode);
        AssertStoreWhole(data);
        Assert.True(first.StoredPlayTime() > 0, "the first game's play time was lost");

        second.Run("--frames", "60", "--data-dir", data);
        Assert.Equal(0, second.ExitCode);
        AssertStoreWhole(data);
    }

    static void AssertStoreWhole(string data)
    {
        var store = Path.Combine(data, Runtime.StoreFileName);
        Assert.True(new FileInfo(store).Length > 0, "the store is empty");
        var log = new MemoryLogSink();
        var hub = new LogHub();
        hub.AddSink(log);
        Assert.True(new KeyValueStore(store, hub).HasKey(global::Pelmo.HyperCasual.CpiTestKit.SaveDataKey), "the kit's record is gone");
        Assert.Empty(log.Entries);
        Assert.Empty(Directory.GetFiles(data, "*.damaged-*"));
    }
}
