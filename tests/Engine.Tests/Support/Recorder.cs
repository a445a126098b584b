namespace Engine.Tests;

/// <summary>
/// A behaviour that writes every callback it gets into the journal of the running test, as "name.Callback".
/// The journal is per thread, so copies made inside Instantiate write to it from their first Awake.
/// </summary>
class Recorder : Behaviour
{
    [ThreadStatic] static List<string>? journal;

    public string Label = "";

    /// <summary>Starts a fresh journal for the calling test.</summary>
    public static List<string> StartJournal() => journal = new List<string>();

    /// <summary>Adds a line of the test's own to the journal.</summary>
    public static void Note(string line) => journal?.Add(line);

    /// <summary>The journal without its physics steps, whose count per frame depends on the frame time.</summary>
    public static IEnumerable<string> WithoutFixedSteps(IEnumerable<string> journal) =>
        journal.Where(line => !line.EndsWith(".FixedUpdate", StringComparison.Ordinal));

    string Who => Label.Length > 0 ? Label : SceneObject.Name;

    void Record(string what) => journal?.Add($"{Who}.{what}");

    public override void Awake() => Record(nameof(Awake));
    public override void OnEnable() => Record(nameof(OnEnable));
    public override void Start() => Record(nameof(Start));
    public override void Update() => Record(nameof(Update));
    public override void LateUpdate() => Record(nameof(LateUpdate));
    public override void FixedUpdate() => Record(nameof(FixedUpdate));
    public override void OnDisable() => Record(nameof(OnDisable));
    public override void OnDestroy() => Record(nameof(OnDestroy));
    public override void OnApplicationPause(bool paused) => Record($"OnApplicationPause({paused})");
}
