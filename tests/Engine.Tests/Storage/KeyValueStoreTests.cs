/*
 * Checks the everyday behaviour of KeyValueStore: ints and strings are set in memory, written by
 * Save and read back by a new store on the same path. The two stores share nothing but the file,
 * so a value found by the second one was really written. Other tests cover the layout of the file,
 * the defaults, when the file is read or left alone, and null arguments.
 */
using System.Text.Json;

namespace Engine.Tests;

public class KeyValueStoreTests
{
    [Fact]
    public void Save_ThenNewStore_ReadsEveryValueBack()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.SetInt("levelIndex", 3);
        // Both ends of the int range must survive the trip through JSON.
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        // Quotes and a line break have to be escaped in JSON, and the ë checks text outside ASCII.
        store.SetString("Player.Name", "Zoë \"the\" thrower\nline two");
        store.SetString("empty", "");

        store.Save();
        var log = new CapturedLog();
        var reopened = new KeyValueStore(path, log.Hub);

        Assert.Equal(3, reopened.GetInt("levelIndex"));
        Assert.Equal(int.MinValue, reopened.GetInt("min"));
        Assert.Equal(int.MaxValue, reopened.GetInt("max"));
        Assert.Equal("Zoë \"the\" thrower\nline two", reopened.GetString("Player.Name"));
        // An empty string is a stored value, so the key exists and the caller's default is not
        // used.
        Assert.True(reopened.HasKey("empty"));
        Assert.Equal("", reopened.GetString("empty", "default"));
        Assert.Empty(log.Sink.Entries);
    }

    [Fact]
    public void Save_Entries_WrittenAsIndentedJsonInFirstSetOrder()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.SetInt("b", 1);
        store.SetString("a", "x");
        store.SetInt("c", 2);
        store.SetString("b", "replaced");
        store.DeleteKey("a");
        store.SetInt("a", 5);

        store.Save();

        var text = File.ReadAllText(path);
        // Line ends are made the same first, so the check for two spaces of indent works on every
        // platform.
        Assert.Contains("\n  \"format\": 1", text.Replace("\r\n", "\n"), StringComparison.Ordinal);
        using var json = JsonDocument.Parse(text);
        Assert.Equal(1, json.RootElement.GetProperty("format").GetInt32());
        var entries = json.RootElement.GetProperty("entries").EnumerateObject().ToArray();
        // Replacing "b" keeps its first place even though its kind changes, while "a" loses its
        // place when deleted and is added at the end when set again. So b, a, c becomes b, c, a.
        Assert.Equal(["b", "c", "a"], entries.Select(e => e.Name));
        Assert.Equal([JsonValueKind.String, JsonValueKind.Number, JsonValueKind.Number], entries.Select(e => e.Value.ValueKind));
    }

    [Fact]
    public void Get_KeyHoldsOtherKind_ReturnsDefault()
    {
        using var dir = new ScratchFolder();
        var store = new KeyValueStore(dir.File("settings.json"), new CapturedLog().Hub);
        store.SetString("name", "12");
        store.SetInt("level", 4);

        // The text "12" would parse as a number, but the stored kind decides, so the default comes
        // back.
        Assert.Equal(-1, store.GetInt("name", -1));
        Assert.Equal("none", store.GetString("level", "none"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal("", store.GetString("missing"));
        // A read of the wrong kind must not remove the entry.
        Assert.True(store.HasKey("name"));
        Assert.True(store.HasKey("level"));
    }

    [Fact]
    public void SetString_OnIntKey_ReplacesItAlsoAfterReload()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.SetInt("level", 4);

        store.SetString("level", "four");
        store.Save();
        var reopened = new KeyValueStore(path, new CapturedLog().Hub);

        // A key holds one value, not one for each kind, so the old 4 must not come back after the
        // reload.
        Assert.Equal(-1, reopened.GetInt("level", -1));
        Assert.Equal("four", reopened.GetString("level"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll_Saved_GoneAfterReload()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.Save();

        store.DeleteKey("a");
        store.Save();
        // A new store for each check reads the file again, so these lines test what was saved and
        // not what the first store remembers.
        Assert.False(new KeyValueStore(path, new CapturedLog().Hub).HasKey("a"));
        Assert.Equal(2, new KeyValueStore(path, new CapturedLog().Hub).GetInt("b"));

        store.DeleteAll();
        store.Save();
        Assert.False(new KeyValueStore(path, new CapturedLog().Hub).HasKey("b"));
    }

    [Fact]
    public void Save_NothingChanged_DoesNotWrite()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.SetInt("a", 1);
        store.Save();
        // The foreign text is a marker: any write by the store would replace it.
        File.WriteAllText(path, "written by someone else");

        // Setting the value a key already has and deleting a key that is not there leave nothing
        // to save.
        store.SetInt("a", 1);
        store.DeleteKey("missing");
        store.Save();

        Assert.Equal("written by someone else", File.ReadAllText(path));
        var untouched = new KeyValueStore(dir.File("never.json"), new CapturedLog().Hub);
        // Reading from a store without a file must not count as a change, or Save would create
        // one.
        untouched.GetInt("a");
        untouched.Save();
        Assert.False(File.Exists(dir.File("never.json")));
    }

    [Fact]
    public void Save_FolderMissing_CreatesIt()
    {
        using var dir = new ScratchFolder();
        // Both "a" and "b" are missing, so Save has to create more than one level of folders.
        var path = dir.File("a/b/settings.json");
        var store = new KeyValueStore(path, new CapturedLog().Hub);
        store.SetInt("x", 1);

        store.Save();

        Assert.Equal(1, new KeyValueStore(path, new CapturedLog().Hub).GetInt("x"));
    }

    [Fact]
    public void Constructor_DamagedFile_NotReadUntilFirstUse()
    {
        using var dir = new ScratchFolder();
        var path = dir.File("settings.json");
        File.WriteAllText(path, "{ broken");
        var log = new CapturedLog();

        var store = new KeyValueStore(path, log.Hub);
        Assert.True(File.Exists(path));
        Assert.Empty(log.Sink.Entries);

        // The result does not matter: the call is here to trigger the load, which finds the damage
        // and moves the file aside.
        store.HasKey("x");
        Assert.False(File.Exists(path));
        Assert.Single(log.Messages(LogLevel.Warning));
    }

    /// <summary>
    /// Each row pairs a label with one call, and the null-forgiving operator lets the null past the
    /// compiler so that the check at run time is reached.
    /// </summary>
    public static TheoryData<string, Action<KeyValueStore>> NullArguments => new()
    {
        { "GetInt", s => s.GetInt(null!) },
        { "SetInt", s => s.SetInt(null!, 1) },
        { "GetString", s => s.GetString(null!) },
        { "SetString key", s => s.SetString(null!, "v") },
        { "SetString value", s => s.SetString("k", null!) },
        { "HasKey", s => s.HasKey(null!) },
        { "DeleteKey", s => s.DeleteKey(null!) },
    };

    [Theory]
    [MemberData(nameof(NullArguments))]
    public void Call_NullArgument_ThrowsArgumentNull(string call, Action<KeyValueStore> act)
    {
        using var dir = new ScratchFolder();
        var store = new KeyValueStore(dir.File("settings.json"), new CapturedLog().Hub);

        Assert.Throws<ArgumentNullException>(() => act(store));
        // This matters for the row with a null value for "k": the exception must come before
        // anything is stored. The label names the failing row.
        Assert.False(store.HasKey("k"), call);
    }
}
