/*
 * Makes KeyValueStore.Save fail and checks that both the file on disk and the values in memory
 * survive. The failure comes from BeforeRename, a hook that runs before the temp file replaces the
 * target, or from something standing in the path. Failed changes stay pending, so once the cause
 * is cleared a Save without any new value writes them.
 */
namespace Engine.Tests;

public class KeyValueStoreSaveTests
{
    [Fact]
    public void Save_CrashBetweenTempWriteAndRename_OldFileSurvivesAndNewValueKept()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.SetInt("levelIndex", 1);
        store.Save();
        var log = new CapturedLog();
        // The new store starts from the saved file, and its own log holds only what the failing
        // save reports.
        store = new KeyValueStore(path, log.Hub);
        store.SetInt("levelIndex", 2);
        store.BeforeRename = () => throw new IOException("power cut");

        store.Save();

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Contains("power cut", error, StringComparison.Ordinal);
        Assert.Equal(2, store.GetInt("levelIndex"));
        var freshLog = new CapturedLog();
        Assert.Equal(1, new KeyValueStore(path, freshLog.Hub).GetInt("levelIndex"));
        // An empty log shows that the old file is still whole: a damaged one would have been
        // reported.
        Assert.Empty(freshLog.Sink.Entries);

        store.BeforeRename = null;
        store.Save();
        Assert.Equal(2, new KeyValueStore(path, new CapturedLog().Hub).GetInt("levelIndex"));
    }

    /// <summary>
    /// Either a file stands where the parent folder belongs, or a folder stands where the settings
    /// file belongs.
    /// </summary>
    public enum Blocker
    {
        FolderIsAFile,
        TargetIsAFolder,
    }

    [Theory]
    [InlineData(Blocker.FolderIsAFile)]
    [InlineData(Blocker.TargetIsAFolder)]
    public void Save_PathBlocked_LogsOneErrorKeepsValuesAndSucceedsOnceCleared(Blocker blocker)
    {
        using var dir = new ScratchFolder();
        var blocked = dir.File("data");
        var path = Path.Combine(blocked, "settings.json");
        if (blocker == Blocker.FolderIsAFile)
        {
            File.WriteAllText(blocked, "in the way");
        }
        else
        {
            Directory.CreateDirectory(path);
        }

        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);
        store.SetInt("levelIndex", 5);

        store.Save();
        // Saves that keep failing log one error between them, even when a new value is set in
        // between.
        store.Save();
        store.SetString("name", "kept");
        store.Save();

        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(path, error, StringComparison.Ordinal);
        Assert.Equal(5, store.GetInt("levelIndex"));

        if (blocker == Blocker.FolderIsAFile)
        {
            File.Delete(blocked);
        }
        else
        {
            Directory.Delete(path);
        }

        store.Save();
        var reopened = new KeyValueStore(path, new CapturedLog().Hub);
        Assert.Equal(5, reopened.GetInt("levelIndex"));
        Assert.Equal("kept", reopened.GetString("name"));
        Assert.Single(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Save_FailsAgainAfterASuccess_LogsTheRepeatedFailureAgain()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);
        store.BeforeRename = () => throw new IOException("disk full");

        store.SetInt("a", 1);
        store.Save();
        store.BeforeRename = null;
        store.Save();
        // The successful save ended the first failure, so the same message is logged again. The
        // file keeps the 1 from that save.
        store.BeforeRename = () => throw new IOException("disk full");
        store.SetInt("a", 2);
        store.Save();

        Assert.Equal(2, log.Messages(LogLevel.Error).Count);
        Assert.Equal(1, new KeyValueStore(path, new CapturedLog().Hub).GetInt("a"));
    }
}
