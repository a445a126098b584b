/*
 * Puts damaged, cut or partly wrong settings files and leftover temp files in place, and checks
 * how KeyValueStore recovers. Two outcomes are told apart: a file whose overall layout is wrong is
 * moved aside and the store starts empty, while a file with some bad entries is kept aside and its
 * good entries still load. The file is read at first use, so a key is looked up before the folder
 * or the log is checked. The last test covers AsideFile.NextPath, which picks the names for files
 * put aside.
 */
using System.Text;

namespace Engine.Tests;

public class KeyValueStoreRecoveryTests
{
    const string Valid = """{"format":1,"entries":{"levelIndex":3,"name":"ok"}}""";

    static string[] AsideFiles(ScratchFolder dir) =>
        Directory.GetFiles(dir.Path, "settings.json.damaged-*").Order().ToArray();

    /// <summary>
    /// The rows are text that is not complete JSON, JSON whose root or "entries" is not an object,
    /// and a "format" that is missing or not the number 1. One good entry does not rescue the file:
    /// with format 2, levelIndex is readable as 3, and the store must still answer the default -1.
    /// </summary>
    [Theory]
    [InlineData("truncated", """{"format":1,"entries":{"levelIndex":3,"na""")]
    [InlineData("cut after the root", """{"format":1,"entries":{"levelIndex":3}""")]
    [InlineData("not json", "levelIndex = 3")]
    [InlineData("trailing comma", """{"format":1,"entries":{"levelIndex":3,}}""")]
    [InlineData("empty file", "")]
    [InlineData("root is an array", """[{"format":1,"entries":{"levelIndex":3}}]""")]
    [InlineData("root is a string", "\"levelIndex\"")]
    [InlineData("root is a number", "3")]
    [InlineData("root is null", "null")]
    [InlineData("entries missing", """{"format":1}""")]
    [InlineData("entries is an array", """{"format":1,"entries":[3]}""")]
    [InlineData("entries is a string", """{"format":1,"entries":"levelIndex"}""")]
    [InlineData("format missing", """{"entries":{"levelIndex":3}}""")]
    [InlineData("format from a newer build", """{"format":2,"entries":{"levelIndex":3}}""")]
    [InlineData("format as text", """{"format":"1","entries":{"levelIndex":3}}""")]
    public void Load_DamagedFile_MovedAsideIntactWithWarningAndStoreStartsEmpty(string damage, string content)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, content);
        var original = File.ReadAllBytes(path);
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        Assert.Equal(-1, store.GetInt("levelIndex", -1));

        var aside = Assert.Single(AsideFiles(dir));
        // Comparing bytes and not text shows that the file was moved as it was and not written
        // anew.
        Assert.Equal(original, File.ReadAllBytes(aside));
        // The row's label is used only as the message when this check fails.
        Assert.False(File.Exists(path), damage);
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains(path, warning, StringComparison.Ordinal);
        Assert.Contains(aside, warning, StringComparison.Ordinal);
        Assert.Empty(log.Messages(LogLevel.Error));
    }

    [Fact]
    public void Load_SavedFileCutShort_MovedAsideAndStoreUsableAgain()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var first = new KeyValueStore(path, new CapturedLog().Hub);
        // The long name makes up most of the file, so a cut at half the length falls inside its
        // string and leaves invalid JSON.
        first.SetString("name", new string('x', 200));
        first.Save();
        var whole = File.ReadAllBytes(path);
        File.WriteAllBytes(path, whole[..(whole.Length / 2)]);
        var log = new CapturedLog();

        var store = new KeyValueStore(path, log.Hub);
        Assert.False(store.HasKey("name"));
        store.SetInt("levelIndex", 2);
        // Moving the damaged file away has freed the path, so this Save creates a new file there
        // and leaves the one aside untouched.
        store.Save();

        Assert.Equal(whole[..(whole.Length / 2)], File.ReadAllBytes(Assert.Single(AsideFiles(dir))));
        Assert.True(log.Sink.Contains(LogLevel.Warning, "invalid JSON"));
        Assert.Equal(2, new KeyValueStore(path, new CapturedLog().Hub).GetInt("levelIndex"));
    }

    [Fact]
    public void Load_FileWithByteOrderMark_ReadsNormally()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        // With this flag the bytes EF BB BF come before the JSON. A strict JSON parser rejects
        // them, so the store has to pass over them, and it does so without logging.
        File.WriteAllText(path, Valid, new UTF8Encoding(encoderShouldEmitUTF8Identifier: true));
        var log = new CapturedLog();

        Assert.Equal(3, new KeyValueStore(path, log.Hub).GetInt("levelIndex"));
        Assert.Empty(log.Sink.Entries);
    }

    /// <summary>
    /// An int must be written as a plain whole number within the range of int: 2147483648 is one
    /// above the largest and -2147483649 one below the smallest. The written form counts too, so
    /// 1e3 is skipped although it equals 1000.
    /// </summary>
    [Theory]
    [InlineData("1.5")]
    [InlineData("1e3")]
    [InlineData("1e20")]
    [InlineData("2147483648")]
    [InlineData("-2147483649")]
    [InlineData("true")]
    [InlineData("null")]
    [InlineData("[1,2]")]
    [InlineData("""{"x":1}""")]
    public void Load_EntryOfWrongKind_SkippedWithWarningAndGoodEntriesLoad(string badValue)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        // Three dollar signs make the triple braces the placeholder, so the JSON's own single and
        // double braces stay plain text.
        File.WriteAllText(path, $$$"""{"format":1,"entries":{"levelIndex":3,"bad":{{{badValue}}},"name":"ok"}}""");
        var original = File.ReadAllBytes(path);
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        Assert.Equal(3, store.GetInt("levelIndex"));
        Assert.Equal("ok", store.GetString("name"));
        Assert.False(store.HasKey("bad"));

        var aside = Assert.Single(AsideFiles(dir));
        Assert.Equal(original, File.ReadAllBytes(aside));
        var warning = Assert.Single(log.Messages(LogLevel.Warning));
        Assert.Contains("\"bad\"", warning, StringComparison.Ordinal);
        Assert.Contains(path, warning, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_SeveralWrongEntries_OneCopyAsideAndAWarningEach()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, """{"format":1,"entries":{"volume":0.8,"levelIndex":3,"muted":false}}""");
        var log = new CapturedLog();

        var store = new KeyValueStore(path, log.Hub);
        Assert.Equal(3, store.GetInt("levelIndex"));

        // The file is put aside once, but each bad entry gets its own warning, in the order of the
        // entries: "volume" before "muted".
        Assert.Single(AsideFiles(dir));
        var warnings = log.Messages(LogLevel.Warning);
        Assert.Equal(2, warnings.Count);
        Assert.Contains("\"volume\"", warnings[0], StringComparison.Ordinal);
        Assert.Contains("\"muted\"", warnings[1], StringComparison.Ordinal);
    }

    [Fact]
    public void Save_AfterSkippingEntries_RewritesFileSoNextRunLoadsQuietly()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, """{"format":1,"entries":{"volume":0.8,"levelIndex":3}}""");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.GetInt("levelIndex");

        // No value was set, yet this Save must write, because skipping an entry counts as a
        // change. Otherwise the next run would meet "volume" again, warn again and put another
        // file aside.
        store.Save();
        var log = new CapturedLog();
        var next = new KeyValueStore(path, log.Hub);

        Assert.Equal(3, next.GetInt("levelIndex"));
        Assert.Empty(log.Sink.Entries);
        Assert.Single(AsideFiles(dir));
    }

    /// <summary>Temp files of crashed writes, of the old fixed name or of another process, are neither read nor removed.</summary>
    [Theory]
    [InlineData(".tmp")]
    [InlineData(".4321.0123456789abcdef.tmp")]
    public void Load_LeftoverTempFromCrashedWrite_IgnoredAndLeftAlone(string tempSuffix)
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        const string halfWritten = """{"format":1,"entries":{"levelIn""";
        File.WriteAllText(path, Valid);
        File.WriteAllText(path + tempSuffix, halfWritten);
        var log = new CapturedLog();
        var store = new KeyValueStore(path, log.Hub);

        Assert.Equal(3, store.GetInt("levelIndex"));
        store.SetInt("levelIndex", 4);
        store.Save();

        Assert.Empty(log.Sink.Entries);
        Assert.Empty(AsideFiles(dir));
        // The store has saved by now, so finding the leftover's bytes unchanged shows that its own
        // write did not go through this name.
        Assert.Equal(halfWritten, File.ReadAllText(path + tempSuffix));
        Assert.Equal(4, new KeyValueStore(path, new CapturedLog().Hub).GetInt("levelIndex"));
    }

    [Fact]
    public void AsideFileNextPath_NamesTaken_AddsCounter()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        // A fixed time makes the names predictable: the parts are padded with zeros, so 7, 5 and 1
        // become 070501.
        var time = new DateTime(2024, 3, 9, 7, 5, 1, DateTimeKind.Utc);

        var first = AsideFile.NextPath(path, time);
        // A name is taken once a file exists under it. The counter starts at 2, so the second name
        // ends in "-2" and the third in "-3".
        File.WriteAllText(first, "");
        var second = AsideFile.NextPath(path, time);
        File.WriteAllText(second, "");

        Assert.Equal(path + ".damaged-20240309-070501", first);
        Assert.Equal(path + ".damaged-20240309-070501-2", second);
        Assert.Equal(path + ".damaged-20240309-070501-3", AsideFile.NextPath(path, time));
    }
}
