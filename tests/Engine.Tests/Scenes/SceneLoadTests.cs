/*
 * Pins down when SceneManager.LoadScene takes effect and what becomes of the objects already
 * there. A call only requests the load: the swap comes at the end of the next stepped frame, after
 * LateUpdate, and a scene that can't be read leaves the current one in place. Tests store a level,
 * usually through WriteLevel, request it from outside or from Loader's Update, and step the host.
 * Where the order or absence of callbacks matters, Recorder's journal is opened after the set-up
 * frames, so only later lines are in it.
 */
namespace Engine.Tests.Scenes;

public class SceneLoadTests
{
    /// <summary>Asks for a scene load in the Update of one frame.</summary>
    sealed class Loader : Behaviour
    {
        public string Path = "";
        /// <summary>
        /// Compared with Time.FrameCount, which is 2 during the host's second Step.
        /// </summary>
        public int AtFrame;

        public override void Update()
        {
            // The test is for equality, so the request is made in one frame and not repeated in
            // later ones.
            if (Time.FrameCount == AtFrame)
                SceneManager.LoadScene(Path);
        }
    }

    static void WriteLevel(TestHost host, string path, params string[] recorderLabels)
    {
        // Each label becomes a root whose Recorder writes that label, giving journal lines such as
        // "New.Awake". ToList runs the query once here; left lazy, it would create new templates
        // on each enumeration.
        var roots = recorderLabels.Select(label =>
        {
            var root = SceneObject.CreateTemplate(label);
            root.AddComponent<Recorder>().Label = label;
            return root;
        }).ToList();
        host.WriteAsset(path + ".json", TemplateSerializer.WriteScene(roots));
    }

    [Fact]
    public void LoadScene_RequestedInUpdate_RunsAtFrameEndAfterLateUpdate()
    {
        using var host = new TestHost();
        WriteLevel(host, "Scenes/Next", "New");
        var old = new SceneObject("Old");
        old.AddComponent<Recorder>().Label = "Old";
        var loader = old.AddComponent<Loader>();
        loader.Path = "Scenes/Next";
        loader.AtFrame = 2;
        // Frame 1 passes before the journal opens, so the lines Old writes while starting up don't
        // appear in the expected order below.
        host.Step();
        var journal = Recorder.StartJournal();

        host.Step();
        Assert.True(old.IsDestroyed);
        Assert.Equal("Scenes/Next", SceneManager.ActiveScene.Name);
        host.Step();

        // The first six lines belong to frame 2: Old finishes Update and LateUpdate, is then
        // ended, and only after that does New wake. New's Start and updates come from frame 3.
        // Fixed-step lines are filtered out, so this order says nothing about them.
        Assert.Equal(
            ["Old.Update", "Old.LateUpdate", "Old.OnDisable", "Old.OnDestroy", "New.Awake", "New.OnEnable",
             "New.Start", "New.Update", "New.LateUpdate"],
            Recorder.WithoutFixedSteps(journal));
    }

    [Fact]
    public void LoadScene_BetweenFrames_OldSceneStaysUntilFrameEnds()
    {
        using var host = new TestHost();
        WriteLevel(host, "Scenes/Next", "New");
        var before = SceneManager.ActiveScene;
        var old = new SceneObject("Old");

        SceneManager.LoadScene("Scenes/Next");

        // The request alone changes nothing: until the host steps, the old scene is still active
        // and its objects exist.
        Assert.Same(before, SceneManager.ActiveScene);
        Assert.True(old.Exists());
        host.Step();
        Assert.False(old.Exists());
        Assert.False(before.IsLoaded);
        // A single root also proves that Old wasn't carried over into the new scene.
        var root = Assert.Single(SceneManager.ActiveScene.Roots);
        Assert.Equal("New", root.Name);
        Assert.True(root.GetComponent<Recorder>()!.IsActiveAndEnabled);
    }

    [Fact]
    public void LoadScene_KeptObject_SurvivesWithoutCallbacksAndKeepsUpdating()
    {
        using var host = new TestHost();
        WriteLevel(host, "Scenes/Next", "New");
        var kept = new SceneObject("Kept");
        kept.AddComponent<Recorder>().Label = "Kept";
        var keptChild = kept.CreateChild("KeptChild");
        keptChild.AddComponent<Recorder>().Label = "KeptChild";
        var gone = new SceneObject("Gone");
        // Only the root is passed, yet its child has to survive and move to the kept scene with
        // it.
        EngineObject.DontDestroyOnLoad(kept);
        // Lets the kept objects start up before the journal opens, since a Start line from them
        // would break the check below.
        host.Step();
        var journal = Recorder.StartJournal();

        SceneManager.LoadScene("Scenes/Next");
        host.Run(2);

        Assert.True(kept.Exists());
        Assert.True(keptChild.Exists());
        Assert.False(gone.Exists());
        Assert.Same(host.Runtime.Scenes.KeptScene, kept.Scene);
        Assert.Same(host.Runtime.Scenes.KeptScene, keptChild.Scene);
        // The prefix "Kept" also matches "KeptChild", so this covers both objects. Lines ending in
        // "Update" are allowed; anything else, such as OnDisable or a second Awake, would mean the
        // load had disturbed them.
        Assert.DoesNotContain(journal, line => line.StartsWith("Kept", StringComparison.Ordinal) && !line.EndsWith("Update", StringComparison.Ordinal));
        // One Update for each of the two frames, the one that ends with the load and the one after
        // it, so no frame is skipped or doubled.
        Assert.Equal(2, journal.Count(line => line == "Kept.Update"));
        Assert.Equal(2, journal.Count(line => line == "KeptChild.Update"));
    }

    [Fact]
    public void DontDestroyOnLoad_Child_WarnsAndChildIsEnded()
    {
        using var host = new TestHost();
        WriteLevel(host, "Scenes/Next", "New");
        var parent = new SceneObject("Parent");
        var child = parent.CreateChild("Child");

        // Keeping works for roots. For a child the call only logs a warning with its path,
        // "Parent/Child", and the child then ends along with its parent's scene.
        EngineObject.DontDestroyOnLoad(child);
        SceneManager.LoadScene("Scenes/Next");
        host.Step();

        Assert.Contains(host.Messages(LogLevel.Warning), m => m.Contains("Parent/Child", StringComparison.Ordinal));
        Assert.False(child.Exists());
    }

    /// <summary>
    /// Three ways to fail: no file at all, a root that lacks an id, and a file whose kind is a
    /// template and not a scene.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{ \"format\": 1, \"kind\": \"scene\", \"roots\": [ { \"name\": \"NoId\" } ] }")]
    [InlineData("{ \"format\": 1, \"kind\": \"template\", \"root\": { \"id\": 1 } }")]
    public void LoadScene_MissingOrUnreadableScene_LogsErrorNamingItAndKeepsScene(string? fileText)
    {
        using var host = new TestHost();
        if (fileText is not null)
            host.WriteAsset("Scenes/Nowhere.json", fileText);
        var scene = SceneManager.ActiveScene;
        var obj = new SceneObject("Stays");
        obj.AddComponent<Recorder>().Label = "Stays";
        host.Step();
        var journal = Recorder.StartJournal();

        SceneManager.LoadScene("Scenes/Nowhere");
        host.Step();

        Assert.Contains(host.Messages(LogLevel.Error), m => m.Contains("'Scenes/Nowhere'", StringComparison.Ordinal));
        Assert.Same(scene, SceneManager.ActiveScene);
        Assert.True(scene.IsLoaded);
        Assert.True(obj.Exists());
        // The failure has to be found before the old scene is taken down, so its objects see no
        // OnDisable. The Update line shows that the frame ran as usual.
        Assert.DoesNotContain("Stays.OnDisable", journal);
        Assert.Contains("Stays.Update", journal);
    }

    [Fact]
    public void LoadScene_SameSceneTwice_EachLoadIsAFreshCopy()
    {
        using var host = new TestHost();
        var root = SceneObject.CreateTemplate("Box");
        root.AddComponent<Carrier>().Numbers = [1];
        host.WriteAsset("Scenes/Box.json", TemplateSerializer.WriteScene([root]));

        SceneManager.LoadScene("Scenes/Box");
        host.Step();
        var first = SceneManager.ActiveScene.Roots[0].GetComponent<Carrier>()!;
        // Changes the loaded list in place. If the two loads shared a list or reused earlier
        // objects, the 2 would turn up in the second scene as well.
        first.Numbers.Add(2);
        // Asking for the scene that is already active still replaces it.
        SceneManager.LoadScene("Scenes/Box");
        host.Step();
        var second = SceneManager.ActiveScene.Roots[0].GetComponent<Carrier>()!;

        Assert.True(first.IsDestroyed);
        Assert.NotSame(first, second);
        Assert.Equal([1], second.Numbers);
        Assert.Single(SceneManager.ActiveScene.Roots);
    }
}
