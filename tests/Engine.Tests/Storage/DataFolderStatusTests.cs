/*
 * Runs a headless runtime over data folders that refuse writes, vanish or become writable again,
 * and checks its log, its status flag and the stored values. Host builds the runtime and Messages
 * picks its captured log entries by level. Where a test looks at the disk, it opens the same path
 * with a second KeyValueStore that has a log of its own, so nothing that reread reports is counted
 * against the runtime.
 */
using System.Text.Json.Nodes;
using Engine.Sdk;

namespace Engine.Tests;

/// <summary>A runtime over a data folder that takes no writes: one warning per run, values kept in memory.</summary>
public class DataFolderStatusTests
{
    /// <summary>
    /// File logging stays on so that the log is one more writer into the data folder, and the
    /// counted warnings cover it too.
    /// </summary>
    static HeadlessHost Host(string dataPath) =>
        new(new RuntimeOptions { DataPath = dataPath, LogToConsole = false, LogToFile = true, Seed = 1 });

    static string[] Messages(HeadlessHost host, LogLevel level) =>
        host.Logs.Entries.Where(e => e.Level == level).Select(e => e.Message).ToArray();

    [SkippableTheory]
    [InlineData(UnwritableFolder.Kind.UnderAFile)]
    [InlineData(UnwritableFolder.Kind.InProc)]
    [InlineData(UnwritableFolder.Kind.ReadOnly)]
    public void Runtime_UnwritableDataFolder_OneWarningNamingItForEveryWriterAndValuesStayInMemory(UnwritableFolder.Kind kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "needs Unix folders and /proc");
        using var scratch = new ScratchFolder();
        using var folder = UnwritableFolder.Make(scratch.Path, kind);
        // The host's block lies inside the folder's using, so the runtime shuts down while the
        // folder still refuses writes.
        using (var host = Host(folder.Path))
        {
            var runtime = host.Runtime;
            // The value changes each round, so every Save has something to write; a warning per
            // attempt or per writer would give more than the one counted below.
            for (int level = 1; level <= 3; level++)
            {
                runtime.Store.SetInt("levelIndex", level);
                runtime.Store.Save();
                SdkCallLog.Write(runtime, "attribution", "TrackEvent", new JsonObject());
            }

            Assert.Equal(3, runtime.Store.GetInt("levelIndex"));
            var warning = Assert.Single(Messages(host, LogLevel.Warning));
            Assert.Contains(runtime.PersistentDataPath, warning, StringComparison.Ordinal);
            Assert.Contains("cannot be written", warning, StringComparison.Ordinal);
            // The folder's lock is taken first: the warning comes at start-up.
            Assert.Contains(DataFolderLock.FileName, warning, StringComparison.Ordinal);
            Assert.Empty(Messages(host, LogLevel.Error));
            Assert.True(runtime.DataFolderStatus.WriteFailed);
        }
    }

    [Fact]
    public void Store_DataFolderDeletedWhileRunning_NextSaveMakesItAgainWithEveryValue()
    {
        using var scratch = new ScratchFolder();
        using var host = Host(scratch.File("data"));
        var store = host.Runtime.Store;
        store.SetString("name", "kept");
        store.Save();

        Directory.Delete(host.Runtime.PersistentDataPath, recursive: true);
        // "name" is not set again after the folder is gone, so finding it in the reread shows that
        // Save writes all entries, not just the changed one.
        store.SetInt("levelIndex", 7);
        store.Save();

        var reread = new KeyValueStore(store.FilePath, new CapturedLog().Hub);
        Assert.Equal(7, reread.GetInt("levelIndex"));
        Assert.Equal("kept", reread.GetString("name"));
        Assert.Empty(Messages(host, LogLevel.Warning));
        Assert.False(host.Runtime.DataFolderStatus.WriteFailed);
    }

    [SkippableFact]
    public void Store_FolderLockedWhileRunningThenFreed_WarnsOnceAndWritesEverythingOnceItCan()
    {
        Skip.If(OperatingSystem.IsWindows(), "needs Unix folder modes");
        using var scratch = new ScratchFolder();
        using var host = Host(scratch.File("data"));
        var store = host.Runtime.Store;
        store.SetInt("levelIndex", 1);
        store.Save();

        using (UnwritableFolder.Lock(host.Runtime.PersistentDataPath))
        {
            store.SetInt("levelIndex", 2);
            store.Save();
            store.SetString("record", "{}");
            store.Save();
            // The default equals the saved value, so the check also holds where the lock keeps the
            // file from being read; it rules out that the new 2 reached the disk.
            Assert.Equal(1, new KeyValueStore(store.FilePath, new CapturedLog().Hub).GetInt("levelIndex", 1));
        }

        // Nothing is set before this Save: the failed ones must have left the changes pending, or
        // 2 and "{}" would not reach the file.
        store.Save();
        using (UnwritableFolder.Lock(host.Runtime.PersistentDataPath))
        {
            // This 3 stays in memory, so the file still holds 2 below. The failure follows a
            // successful save and yet adds no second warning.
            store.SetInt("levelIndex", 3);
            store.Save();
        }

        var reread = new KeyValueStore(store.FilePath, new CapturedLog().Hub);
        Assert.Equal(2, reread.GetInt("levelIndex"));
        Assert.Equal("{}", reread.GetString("record"));
        Assert.Single(Messages(host, LogLevel.Warning));
    }
}
