/*
 * Gives KeyValueStore wrong kinds, overlong strings, oversized files, pipes, links and places that
 * take no writes, then checks the answers, the number of log messages and what is left on disk.
 * The store reads its file at first use, so a test puts the file in place first and counts
 * messages after a call. Entries wraps raw JSON members in the store's layout, and AsideFiles
 * finds what the store has put aside under a ".damaged-" name.
 */
namespace Engine.Tests;

/// <summary>Settings files with hostile contents: reads answer defaults with one warning, and nothing on disk is lost.</summary>
public class KeyValueStoreHostileTests
{
    static string[] AsideFiles(ScratchFolder dir) =>
        Directory.GetFiles(dir.Path, "settings.json.damaged-*").Order().ToArray();

    /// <summary>
    /// The text goes in unescaped, so callers pass whole JSON members with their own quotes.
    /// </summary>
    static string Entries(string entries) => "{\"format\":1,\"entries\":{" + entries + "}}";

    /// <summary>
    /// The stored text is raw JSON: "\"12\"" is a string read as an int, and 12 is an int read as a
    /// string. Neither is converted, though the text would parse as a number.
    /// </summary>
    [Theory]
    [InlineData("\"12\"", true)]
    [InlineData("12", false)]
    public void Get_ValueOfTheOtherKind_DefaultWithOneWarningPerKeyAndTheValueKeptAside(string stored, bool readInt)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, Entries($"\"levelIndex\":3,\"odd\":{stored}"));
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        // Reading the same key again, as a game does each frame, must not log again.
        for (int frame = 0; frame < 3; frame++)
        {
            if (readInt)
                Assert.Equal(-1, store.GetInt("odd", -1));
            else
                Assert.Equal("none", store.GetString("odd", "none"));
        }

        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains("\"odd\"", warning, StringComparison.Ordinal);
        Assert.Equal(3, store.GetInt("levelIndex"));
        // The file put aside is opened as a store, so it must have the store's layout. The value
        // is read by its real kind and turned back into raw JSON, which is why a string gets its
        // quotes again.
        var kept = new KeyValueStore(Assert.Single(AsideFiles(dir)), new CapturedLog().Hub);
        Assert.Equal(stored, readInt ? $"\"{kept.GetString("odd")}\"" : kept.GetInt("odd").ToString());
    }

    [Fact]
    public void Get_KeySetAgainAfterAWrongRead_ReadsTheNewValueQuietly()
    {
        using var dir = new ScratchFolder();
        var log = new CapturedLog();
        var store = new KeyValueStore(dir.File("settings.json"), log.Hub);
        store.SetString("levelIndex", "two");
        store.GetInt("levelIndex");

        // Setting replaces the entry together with its kind, so the next read finds an int. The
        // single warning counted below comes from the read before this line.
        store.SetInt("levelIndex", 2);

        Assert.Equal(2, store.GetInt("levelIndex"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Load_TenMegabyteString_SkippedNamingFileAndKey_OtherKeysLoadAndTheOriginalIsKept()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        // This is 10,485,760 characters: too long for one string, yet the file stays within its
        // own size limit, so one entry is dropped and not the whole file.
        var huge = new string('x', 10 * 1024 * 1024);
        File.WriteAllText(path, Entries($"\"levelIndex\":3,\"blob\":\"{huge}\",\"name\":\"ok\""));
        var original = File.ReadAllBytes(path);
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        Assert.Equal("", store.GetString("blob"));
        Assert.Equal(3, store.GetInt("levelIndex"));
        Assert.Equal("ok", store.GetString("name"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("\"blob\"", warning, StringComparison.Ordinal);
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains($"{huge.Length} characters", warning, StringComparison.Ordinal);
        Assert.Equal(original, File.ReadAllBytes(Assert.Single(AsideFiles(dir))));

        // The rewritten file no longer holds "blob". The reopened store shares this log, so a
        // second warning about the key would break the last count.
        store.Save();
        var reopened = new KeyValueStore(path, log.Hub);
        Assert.Equal(3, reopened.GetInt("levelIndex"));
        Assert.False(reopened.HasKey("blob"));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    [Fact]
    public void SetString_LongerThanTheLimit_RefusedWithAnErrorAndTheKeyKeepsItsValue()
    {
        using var dir = new ScratchFolder();
        var log = new CapturedLog();
        var store = new KeyValueStore(dir.File("settings.json"), log.Hub);
        store.SetString("name", "short");

        // The limit itself is allowed and one character more is refused. The refusal is logged and
        // not thrown, so the caller carries on with the old value.
        store.SetString("name", new string('x', KeyValueStore.MaxStringLength + 1));
        store.SetString("other", new string('y', KeyValueStore.MaxStringLength));

        Assert.Equal("short", store.GetString("name"));
        Assert.Equal(KeyValueStore.MaxStringLength, store.GetString("other").Length);
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains("\"name\"", error, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_FileOverTheSizeLimit_MovedAsideUnreadAndTheStoreStartsEmpty()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        using (var file = File.Create(path))
        {
            // Sparse: the test writes no 64 MiB.
            file.SetLength(KeyValueStore.MaxFileBytes + 1);
        }

        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        Assert.False(store.HasKey("levelIndex"));
        // The full length shows that the file was moved whole and not cut to the limit.
        Assert.Equal(KeyValueStore.MaxFileBytes + 1, new FileInfo(Assert.Single(AsideFiles(dir))).Length);
        Assert.Contains($"{KeyValueStore.MaxFileBytes + 1} bytes", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
    }

    [SkippableTheory]
    [InlineData(NonRegularFile.Kind.Fifo)]
    [InlineData(NonRegularFile.Kind.LinkToDevZero)]
    [InlineData(NonRegularFile.Kind.Socket)]
    public void Load_NotARegularFile_OneWarningTheFileIsLeftWhereItIsAndValuesStayInMemory(NonRegularFile.Kind kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file kinds are told on Linux");
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var what = NonRegularFile.Make(path, kind);
        // LinkTarget is null for the pipe and the socket and a path for the link, so comparing it
        // at the end shows whether the link was replaced.
        var before = new FileInfo(path).LinkTarget;
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        // Opening a pipe without a writer blocks, and /dev/zero has no end. The read runs in a
        // task with a time limit so that such a hang fails the test instead of stopping the whole
        // run.
        var loaded = Task.Run(() => store.GetInt("levelIndex", -1));
        Assert.True(loaded.Wait(TimeSpan.FromSeconds(60)), "reading the store did not return");
        store.SetInt("levelIndex", 4);
        store.Save();
        // The second Save shows that the warning is not repeated for each attempt.
        store.Save();

        Assert.Equal(-1, loaded.Result);
        Assert.Equal(4, store.GetInt("levelIndex"));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.StartsWith($"{path} is ", warning, StringComparison.Ordinal);
        Assert.Contains(what, warning, StringComparison.Ordinal);
        Assert.Empty(log.Messages(LogLevel.Error));
        Assert.Empty(AsideFiles(dir));
        Assert.Equal(before, new FileInfo(path).LinkTarget);
        // A save over it would have left a regular file holding the level index.
        Assert.False(Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, 1 << 20)).TooLong);
    }

    // Files in /proc can be read but neither renamed nor replaced, even by root.
    [SkippableTheory]
    [InlineData("/proc/self/status", "damaged")]
    [InlineData("/proc/self/mem", "Could not read")]
    public void Load_FileThatCannotBeReadOrMovedAside_NothingIsSavedOverItAndValuesStayInMemory(string path, string problem)
    {
        // The status file can be read but is not JSON, while reading mem from its start fails, so
        // the two rows reach the same refusal by different ways.
        Skip.IfNot(OperatingSystem.IsLinux(), "needs /proc");
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        store.SetInt("levelIndex", 4);
        store.Save();
        store.Save();

        Assert.Equal(4, store.GetInt("levelIndex"));
        var error = Assert.Single(log.Messages(LogLevel.Error));
        Assert.Contains(problem, error, StringComparison.Ordinal);
        Assert.Contains("nothing is saved over it", error, StringComparison.Ordinal);
    }

    [SkippableFact]
    public void Load_EntriesOfWrongKindInAReadOnlyFolder_GoodEntriesLoadAndTheFileIsLeftAsItIs()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var text = Entries("\"levelIndex\":3,\"volume\":0.8");
        File.WriteAllText(path, text);
        // Usings end in reverse order, so the lock is released before the scratch folder is
        // disposed.
        using var locked = UnwritableFolder.Lock(dir.Path);
        Skip.IfNot(locked.IsReadOnlyMode, "running as root: a read-only folder still takes writes");
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        Assert.Equal(3, store.GetInt("levelIndex"));
        store.SetInt("levelIndex", 5);
        store.Save();

        // The number 0.8 is neither an int nor a string, and no copy of it can be put aside here.
        // A save would lose it for good, so the 5 stays in memory only.
        Assert.Contains("nothing is saved over it", Assert.Single(log.Messages(LogLevel.Warning)), StringComparison.Ordinal);
        Assert.Equal(text, File.ReadAllText(path));
        Assert.Equal(5, store.GetInt("levelIndex"));
    }

    [Fact]
    public void TryKeepAside_Value_CopiedToAFileOfTheStoresLayout()
    {
        using var dir = new ScratchFolder();
        var store = new KeyValueStore(dir.File("settings.json"), new CapturedLog().Hub);
        store.SetString("record", "{\"broken\":");
        store.SetInt("levelIndex", 2);

        // The out value has two meanings: the path of the copy on success, the reason on failure.
        // The store was not saved before this, so the value is taken from memory.
        Assert.True(store.TryKeepAside("record", out var aside));
        Assert.False(store.TryKeepAside("missing", out var why));

        var copy = new KeyValueStore(aside, new CapturedLog().Hub);
        Assert.Equal("{\"broken\":", copy.GetString("record"));
        Assert.False(copy.HasKey("levelIndex"));
        Assert.Contains("\"missing\"", why, StringComparison.Ordinal);
    }
}
