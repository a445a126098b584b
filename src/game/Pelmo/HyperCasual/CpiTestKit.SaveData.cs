namespace Pelmo.HyperCasual;

public partial class CpiTestKit
{
    const int MaxLoggedRecord = 1000;

    /// <summary>The saved progress: total play time in seconds and the number of level ends reported.</summary>
    public class SaveData
    {
        public double totalPlayTime;
        public int levelIndex;
    }

    string FromFile => SceneObject.SourceFile is { } file ? $" ({file})" : "";

    void StartUp()
    {
        if (state != State.NotStarted)
            return;
        if (!adjust.Exists())
        {
            // Failing once is enough: the kit then stays out of play instead of failing at every level report.
            state = State.Released;
            throw new InvalidOperationException($"CpiTestKit on '{SceneObject.HierarchyPath}'{FromFile}: adjust is not set; the kit measures nothing");
        }
        var wrapper = adjust;

        var store = KeyValueStore.Shared;
        var json = store.GetString(SaveDataKey, "");
        if (!string.IsNullOrEmpty(json))
        {
            Log.Info(Shortened(json));
            try
            {
                saveData = Json.FromJson<SaveData>(json);
                RefuseBadPlayTime(store, saveData);
            }
            catch (Exception e)
            {
                ReportDamaged(store, e);
                saveData = null;
            }
        }
        bool firstOpen = saveData is null;
        if (saveData is null)
        {
            saveData = new SaveData();
            Save();
        }
        state = State.Ready;
        analytics = new Analytics(wrapper);
        analytics.Initialize(firstOpen);
        wrapper.ManualStart();
    }

    // A play time that is not a finite count of seconds would poison every later sum: it starts again from 0.
    static void RefuseBadPlayTime(KeyValueStore store, SaveData record)
    {
        if (double.IsFinite(record.totalPlayTime) && record.totalPlayTime >= 0)
            return;
        Log.Warning($"{store.FilePath}: the record \"{SaveDataKey}\" holds totalPlayTime {record.totalPlayTime.ToString(System.Globalization.CultureInfo.InvariantCulture)}, which is no play time; counting from 0");
        record.totalPlayTime = 0;
    }

    // The new record replaces the damaged one in the store; a copy of the damaged one is kept beside the store's file.
    static void ReportDamaged(KeyValueStore store, Exception e)
    {
        var problem = e is StoredFormatException stored ? $"{stored.JsonPath}: {StoredProblem(stored)}" : $"{e.GetType().Name}: {e.Message}";
        var kept = store.TryKeepAside(SaveDataKey, out var detail) ? $"the damaged record is kept at {detail}" : $"the damaged record could not be kept aside: {detail}";
        Log.Warning($"{store.FilePath}: the record \"{SaveDataKey}\" cannot be read ({problem}); a new record is started as a first open; {kept}");
    }

    static string StoredProblem(StoredFormatException e) => e.Problem.StartsWith(e.JsonPath + ": ", StringComparison.Ordinal)
        ? e.Problem[(e.JsonPath.Length + 2)..]
        : e.Problem;

    // A damaged record may be huge; the log keeps its start.
    static string Shortened(string json) =>
        json.Length <= MaxLoggedRecord ? json : $"{json[..MaxLoggedRecord]}... ({json.Length} characters)";
}
