namespace Engine.Tests.Scenes;

public class InstantiateLifecycleTests
{
    /// <summary>Instantiates its template in the Update of one frame.</summary>
    sealed class Spawner : Behaviour
    {
        public SceneObject? Template;
        public int AtFrame;

        public override void Update()
        {
            if (Time.FrameCount != AtFrame)
                return;
            Recorder.Note($"{Time.FrameCount}:spawn");
            EngineObject.Instantiate(Template!);
            Recorder.Note($"{Time.FrameCount}:spawned");
        }
    }

    /// <summary>Notes where it stands and who its parent is when it wakes.</summary>
    sealed class PoseProbe : Behaviour
    {
        public override void Awake() =>
            Recorder.Note($"{Transform.Position.X},{Transform.Position.Y},{Transform.Position.Z} under {Transform.Parent?.Name ?? "none"}");
    }

    static SceneObject MakeTemplate()
    {
        var root = SceneObject.CreateTemplate("T");
        root.AddComponent<Recorder>().Label = "A";
        root.AddComponent<Recorder>().Label = "B";
        var child = root.CreateChild("Child");
        child.AddComponent<Recorder>().Label = "C";
        child.CreateChild("Grandchild").AddComponent<Recorder>().Label = "D";
        root.CreateChild("Sibling").AddComponent<Recorder>().Label = "E";
        return root;
    }

    [Fact]
    public void Instantiate_Template_AwakeAndOnEnableAtOnceInHierarchyOrder()
    {
        using var host = new TestHost();
        var template = MakeTemplate();
        var journal = Recorder.StartJournal();

        EngineObject.Instantiate(template);

        Assert.Equal(
            ["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable",
             "D.Awake", "D.OnEnable", "E.Awake", "E.OnEnable"],
            journal);
    }

    [Fact]
    public void Instantiate_DuringUpdate_StartRunsInNextFrameBeforeFirstUpdate()
    {
        using var host = new TestHost();
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Recorder>().Label = "A";
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.Template = template;
        spawner.AtFrame = 2;
        var journal = Recorder.StartJournal();

        host.Run(3);

        Assert.Equal(
            ["2:spawn", "A.Awake", "A.OnEnable", "2:spawned", "A.Start", "A.Update", "A.LateUpdate"],
            Recorder.WithoutFixedSteps(journal));
    }

    [Fact]
    public void Instantiate_BetweenFrames_StartBeforeFirstFixedUpdateAndUpdate()
    {
        using var host = new TestHost(frameTime: 0.02f);
        var journal = Recorder.StartJournal();
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<Recorder>().Label = "A";

        EngineObject.Instantiate(template);
        host.Step();

        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.FixedUpdate", "A.Update", "A.LateUpdate"], journal);
    }

    [Fact]
    public void Instantiate_WithParentAndPose_AwakeSeesFinalPlacement()
    {
        using var host = new TestHost();
        var parent = new SceneObject("Base");
        var template = SceneObject.CreateTemplate("T");
        template.AddComponent<PoseProbe>();
        var journal = Recorder.StartJournal();

        EngineObject.Instantiate(template, new System.Numerics.Vector3(4, 5, 6), System.Numerics.Quaternion.Identity, parent.Transform);

        Assert.Equal(["4,5,6 under Base"], journal);
    }

    [Fact]
    public void Template_NeverGetsCallbacks()
    {
        using var host = new TestHost();
        var journal = Recorder.StartJournal();
        var template = MakeTemplate();
        host.Run(2);
        Assert.Empty(journal);

        var copy = EngineObject.Instantiate(template);
        host.Step();
        EngineObject.DestroyImmediate(copy);
        host.Step();

        // Each label once: the copy's callbacks, none from the template.
        foreach (var label in new[] { "A", "B", "C", "D", "E" })
            foreach (var callback in new[] { "Awake", "OnEnable", "Start", "Update", "OnDisable", "OnDestroy" })
                Assert.Single(journal, $"{label}.{callback}");
        Assert.All(template.GetComponentsInChildren<Recorder>(true), r => Assert.False(r.IsDestroyed || r.IsActiveAndEnabled));
    }

    [Fact]
    public void Instantiate_InactiveTemplate_WakesOnlyWhenActivated()
    {
        using var host = new TestHost();
        var template = MakeTemplate();
        template.SetActive(false);
        var journal = Recorder.StartJournal();

        var copy = EngineObject.Instantiate(template);
        host.Step();
        Assert.Empty(journal);

        copy.SetActive(true);

        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable"], journal.Take(4));
        Assert.Equal(10, journal.Count);
    }

    [Fact]
    public void Instantiate_UnderInactiveParent_NoCallbacks()
    {
        using var host = new TestHost();
        var parent = new SceneObject("Off");
        parent.SetActive(false);
        var journal = Recorder.StartJournal();

        var copy = EngineObject.Instantiate(MakeTemplate(), parent.Transform);
        host.Step();

        Assert.Empty(journal);
        Assert.False(copy.ActiveInHierarchy);
        Assert.True(copy.ActiveSelf);
    }

    [Fact]
    public void Instantiate_DisabledBehaviour_AwakeWithoutOnEnable()
    {
        using var host = new TestHost();
        var template = SceneObject.CreateTemplate("T");
        var recorder = template.AddComponent<Recorder>();
        recorder.Label = "A";
        recorder.Enabled = false;
        var journal = Recorder.StartJournal();

        EngineObject.Instantiate(template);
        host.Step();

        Assert.Equal(["A.Awake"], journal);
    }

    [Fact]
    public void Instantiate_LiveSceneObject_OnlyCopyGetsNewCallbacks()
    {
        using var host = new TestHost();
        var source = new SceneObject("Live");
        source.AddComponent<Recorder>();
        host.Step();
        var journal = Recorder.StartJournal();

        EngineObject.Instantiate(source);
        host.Step();

        Assert.Equal(
            ["Live(Clone).Awake", "Live(Clone).OnEnable", "Live(Clone).Start",
             "Live.Update", "Live(Clone).Update", "Live.LateUpdate", "Live(Clone).LateUpdate"],
            Recorder.WithoutFixedSteps(journal));
    }
}
