/*
 * Loads the saved progress and brings up analytics, once: StartUp returns at once unless the state
 * is still NotStarted. It checks adjust before anything changes, and fills saveData before the
 * state becomes Ready.
 */
namespace Pelmo.HyperCasual;

public partial class CpiTestKit
{
    /// <summary>The saved progress: total play time in seconds and the number of level ends reported.</summary>
    public class SaveData
    {
        public double totalPlayTime;
        public int levelIndex;
    }

    void StartUp()
    {
        if (state != State.NotStarted)
            return;
        var wrapper = adjust.Exists() ? adjust
            : throw new InvalidOperationException($"CpiTestKit on '{SceneObject.HierarchyPath}': adjust is not set");

        var json = KeyValueStore.Shared.GetString(SaveDataKey, "");
        if (!string.IsNullOrEmpty(json))
        {
            Log.Info(json);
            try
            {
                saveData = Json.FromJson<SaveData>(json);
            }
            catch (Exception e)
            {
                Log.Exception(e);
                saveData = null;
            }
        }
        // Stored text that fails to parse also counts as a first open, and new progress starting
        // from zero is then saved.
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
}
