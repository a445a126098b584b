using System.Text.Json;
using Pelmo.HyperCasual;

namespace Game.Tests.Pelmo;

/// <summary>
/// A damaged CPI record in the store's file on disk: one warning naming the store file and the key, a fresh record
/// (counted as a first open), the damaged text kept beside the store, and every other key left as it was.
/// </summary>
public class CpiRecordDamageTests
{
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new();

        /// <summary>Writes the store's file with the record as <paramref name="recordJson"/> (a JSON value) and two other keys, then starts the kit.</summary>
        public Fixture(string recordJson)
        {
            Directory.CreateDirectory(Data);
            File.WriteAllText(StoreFile, "{\"format\":1,\"entries\":{\"levelIndex\":5,\"" + CpiTestKit.SaveDataKey + "\":" + recordJson + ",\"other\":\"x\"}}");
            KitSetup.CopyKitTemplates(Host);
            new SceneObject("Launcher").AddComponent<CpiTestKitLauncher>();
            Host.Run(6);
        }

        public string Data => Host.Host.Runtime.PersistentDataPath;

        public string StoreFile => Path.Combine(Data, Runtime.StoreFileName);

        public CpiTestKit Kit => EngineObject.FindObjectOfType<CpiTestKit>()!;

        /// <summary>The store's files set aside, oldest first.</summary>
        public string[] Aside => Directory.GetFiles(Data, Runtime.StoreFileName + ".damaged-*").Order().ToArray();

        /// <summary>The warnings that name the record's key.</summary>
        public string[] RecordWarnings => Host.Messages(LogLevel.Warning).Where(m => m.Contains(CpiTestKit.SaveDataKey)).ToArray();

        /// <summary>The other keys are as they were, in memory and in the file the kit saved.</summary>
        public void AssertOtherKeysKept()
        {
            Assert.Equal(5, KeyValueStore.Shared.GetInt("levelIndex"));
            Assert.Equal("x", KeyValueStore.Shared.GetString("other"));
            using var saved = JsonDocument.Parse(File.ReadAllText(StoreFile));
            var entries = saved.RootElement.GetProperty("entries");
            Assert.Equal(5, entries.GetProperty("levelIndex").GetInt32());
            Assert.Equal("x", entries.GetProperty("other").GetString());
        }

        /// <summary>The kit started over: level 0, reported as a first open, with a readable record saved.</summary>
        public void AssertFreshRecord()
        {
            Assert.Equal(0, Kit.saveData!.levelIndex);
            Assert.Contains("pm_first_open", JsonLines.AnalyticsNames(Host));
            var record = new KeyValueStore(StoreFile, new LogHub()).GetString(CpiTestKit.SaveDataKey);
            Assert.Equal(0, Json.FromJson<CpiTestKit.SaveData>(record).levelIndex);
        }

        public void Dispose() => Host.Dispose();
    }

    [Theory]
    [InlineData("{\"totalPlayTime\":12.5,\"levelIn", "$: not valid JSON")]
    [InlineData("not json at all", "$: not valid JSON")]
    [InlineData("{\"totalPlayTime\":\"long\",\"levelIndex\":2}", "$.totalPlayTime: ")]
    [InlineData("{\"totalPlayTime\":1,\"levelIndex\":{}}", "$.levelIndex: ")]
    [InlineData("{\"totalPlayTime\":1,\"levelIndex\":\"3\"}", "$.levelIndex: ")]
    [InlineData("{\"levelIndex\":1e20}", "$.levelIndex: ")]
    [InlineData("{\"levelIndex\":2147483648}", "$.levelIndex: ")]
    [InlineData("[1,2]", "$: ")]
    [InlineData("null", "$: ")]
    public void DamagedRecordText_OneWarningNamingFileKeyAndPath_FreshRecordAndTheDamagedTextKept(string record, string fault)
    {
        using var f = new Fixture(JsonSerializer.Serialize(record));

        var warning = Assert.Single(f.RecordWarnings);
        Assert.StartsWith($"{f.StoreFile}: the record \"{CpiTestKit.SaveDataKey}\" cannot be read ({fault}", warning);
        Assert.Contains("kept at", warning);
        var kept = new KeyValueStore(Assert.Single(f.Aside), new LogHub());
        Assert.Equal(record, kept.GetString(CpiTestKit.SaveDataKey));
        f.AssertFreshRecord();
        f.AssertOtherKeysKept();
    }

    [Fact]
    public void RecordStoredAsANumber_TheStoreWarnsOnceAndKeepsIt_TheKitStartsAFreshRecord()
    {
        using var f = new Fixture("7");

        var warning = Assert.Single(f.RecordWarnings);
        Assert.Contains("holds an int, not a string", warning);
        Assert.Equal(7, new KeyValueStore(Assert.Single(f.Aside), new LogHub()).GetInt(CpiTestKit.SaveDataKey));
        f.AssertFreshRecord();
        f.AssertOtherKeysKept();
    }

    [Fact]
    public void TenMegabyteRecord_SkippedByTheStoreWithOneWarning_TheKitStartsAFreshRecordAndTheFileIsKept()
    {
        var huge = "{\"totalPlayTime\":1,\"levelIndex\":2,\"pad\":\"" + new string('x', 10 * 1024 * 1024) + "\"}";
        using var f = new Fixture(JsonSerializer.Serialize(huge));

        var warning = Assert.Single(f.RecordWarnings);
        Assert.Contains(f.StoreFile, warning);
        Assert.Contains("longer than the limit", warning);
        Assert.Contains(huge.Length.ToString(), warning);
        var kept = JsonDocument.Parse(File.ReadAllText(Assert.Single(f.Aside)));
        Assert.Equal(huge, kept.RootElement.GetProperty("entries").GetProperty(CpiTestKit.SaveDataKey).GetString());
        Assert.DoesNotContain(f.Host.Messages(LogLevel.Info), m => m.Length > 10_000);
        f.AssertFreshRecord();
        f.AssertOtherKeysKept();
    }
}
