/*
 * Pins down the order of a behaviour's callbacks over its whole life, above all for behaviours
 * created in the middle of a frame. Recorder writes each callback into a journal as
 * "name.Callback"; Spawner creates a recorded object "b" from inside a chosen callback, and Of
 * picks one object's lines out of the journal. Awake and OnEnable run as soon as the component is
 * added to an active object, Start once at the next frame in which it is enabled, and frame
 * callbacks only after Start. The last tests cover behaviours that never woke or were never
 * enabled.
 */
namespace Engine.Tests.Objects;

public class LifecycleOrderTests
{
    /// <summary>Makes one object with a recorder on its first callback of choice.</summary>
    sealed class Spawner : Behaviour
    {
        /// <summary>
        /// Set after AddComponent returns, when Awake and OnEnable have already run, so only the
        /// later callbacks overridden below can match it.
        /// </summary>
        public string SpawnIn = "";
        bool spawned;

        /// <summary>
        /// All but Start recur, so without the flag each further physics step or frame would make
        /// another "b" and blur its journal.
        /// </summary>
        void SpawnIf(string callback)
        {
            if (spawned || callback != SpawnIn)
                return;
            spawned = true;
            new SceneObject("b").AddComponent<Recorder>();
        }

        public override void Start() => SpawnIf(nameof(Start));
        public override void FixedUpdate() => SpawnIf(nameof(FixedUpdate));
        public override void Update() => SpawnIf(nameof(Update));
        public override void LateUpdate() => SpawnIf(nameof(LateUpdate));
    }

    /// <summary>The callbacks one object wrote into the journal, in order, without its name.</summary>
    static string[] Of(List<string> journal, string who) =>
        journal.Where(line => line.StartsWith(who + ".", StringComparison.Ordinal)).Select(line => line[(who.Length + 1)..]).ToArray();

    [Fact]
    public void SceneObject_CreatedBetweenFrames_RunsFullLifecycleInOrder()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        Assert.Equal(["a.Awake", "a.OnEnable"], journal);

        host.Run(2);
        // Called between frames, so the third frame still runs Update and LateUpdate before the
        // object ends.
        EngineObject.Destroy(a);
        host.Step();

        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate",
             "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"],
            journal);
    }

    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void Behaviour_CreatedDuringFrame_StartsOnceBeforeAnyTick(string spawnIn)
    {
        // Two physics steps per frame, so a behaviour made mid-frame meets a physics step before an Update.
        using var host = new TestHost(frameTime: 0.04f);
        var journal = Recorder.StartJournal();
        new SceneObject("spawner").AddComponent<Spawner>().SpawnIn = spawnIn;

        // Three frames give "b" time to start and meet every kind of frame callback, even when it
        // is made in the first frame's LateUpdate.
        host.Run(3);

        var b = Of(journal, "b");
        // The first three lines prove that no frame callback came before Start; the checks below
        // prove that Start ran once and that the others did come.
        Assert.Equal(["Awake", "OnEnable", "Start"], b.Take(3));
        Assert.Single(b, c => c == "Start");
        Assert.Contains("FixedUpdate", b);
        Assert.Contains("Update", b);
        Assert.Contains("LateUpdate", b);
    }

    [Fact]
    public void Behaviour_CreatedInUpdate_GetsNoLateUpdateBeforeItsStart()
    {
        using var host = new TestHost(frameTime: 0.04f);
        var journal = Recorder.StartJournal();
        new SceneObject("spawner").AddComponent<Spawner>().SpawnIn = "Update";

        host.Step();
        // "b" was made during Update, so this frame's LateUpdate must pass it by, as it has not
        // started.
        Assert.Equal(["Awake", "OnEnable"], Of(journal, "b"));

        host.Step();
        // Start comes ahead of the physics steps, of which this frame has two.
        Assert.Equal(["Awake", "OnEnable", "Start", "FixedUpdate", "FixedUpdate", "Update", "LateUpdate"], Of(journal, "b"));
    }

    [Fact]
    public void Awake_ObjectToggledRepeatedly_RunsOnce()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        host.Step();
        for (int i = 0; i < 3; i++)
        {
            a.SetActive(false);
            a.SetActive(true);
        }
        host.Step();

        Assert.Single(Of(journal, "a"), c => c == "Awake");
        Assert.Single(Of(journal, "a"), c => c == "Start");
        // One from adding the component and three from the toggles.
        Assert.Equal(4, Of(journal, "a").Count(c => c == "OnEnable"));
        Assert.Equal(3, Of(journal, "a").Count(c => c == "OnDisable"));
    }

    [Fact]
    public void Start_BehaviourDisabledBeforeItsFirstFrame_RunsWhenEnabledLater()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var r = new SceneObject("a").AddComponent<Recorder>();
        // Awake and OnEnable have already run, so this adds OnDisable and leaves Start waiting
        // until the behaviour is enabled again.
        r.Enabled = false;
        host.Run(2);
        Assert.DoesNotContain("a.Start", journal);

        r.Enabled = true;
        host.Step();
        Assert.Equal(["Awake", "OnEnable", "OnDisable", "OnEnable", "Start", "Update", "LateUpdate"], Of(journal, "a"));
    }

    [Fact]
    public void OnDestroy_ObjectNeverActive_IsNotCalled()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var a = new SceneObject("a");
        a.SetActive(false);
        a.AddComponent<Recorder>();
        host.Step();
        // Awake never ran, so there is nothing for OnDestroy to pair with, and the object ends
        // silently.
        EngineObject.Destroy(a);
        host.Step();

        Assert.False(a.Exists());
        Assert.Empty(journal);
    }

    [Fact]
    public void OnDestroy_AwokenButDisabledBehaviour_IsCalledWithoutOnDisable()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var a = new SceneObject("a");
        a.SetActive(false);
        // Disabled while its object is inactive, so it is still asleep at this point.
        a.AddComponent<Recorder>().Enabled = false;
        a.SetActive(true);
        host.Step();
        EngineObject.DestroyImmediate(a);

        // Activating the object runs Awake even for a disabled behaviour, but not OnEnable. As it
        // was never enabled, no OnDisable comes before OnDestroy.
        Assert.Equal(["a.Awake", "a.OnDestroy"], journal);
    }

    [Fact]
    public void Template_WithBehaviour_GetsNoCallbacks()
    {
        using var host = TestHost.FramesOnly();
        var journal = Recorder.StartJournal();
        var template = SceneObject.CreateTemplate("t");
        template.AddComponent<Recorder>();
        host.Run(2);
        // No frame follows, so the check below holds only if a template ends at once, even with a
        // host running.
        EngineObject.Destroy(template);

        Assert.False(template.Exists());
        Assert.Empty(journal);
    }
}
