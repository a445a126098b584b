using System.Collections;
using Engine.Physics;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.RuntimeLoop;

public class FrameOrderTests
{
    /// <summary>Notes every stage of the frame as it ends, as "stage.Name".</summary>
    static void NoteStages(Runtime runtime) => runtime.StageTimings.StageEnded += stage => Recorder.Note($"stage.{stage}");

    sealed class RoutineHost : Behaviour
    {
        public static IEnumerator NextFrameThenEndOfFrame()
        {
            Recorder.Note("routine.Begin");
            yield return null;
            Recorder.Note("routine.NextFrame");
            yield return WaitForEndOfFrame.Instance;
            Recorder.Note("routine.EndOfFrame");
        }
    }

    /// <summary>Throws from the callback named in <see cref="FailIn"/>.</summary>
    sealed class Thrower : Behaviour
    {
        public string FailIn = "";

        void FailIf(string callback)
        {
            if (callback == FailIn)
                throw new InvalidOperationException("boom in " + callback);
        }

        public override void Start() => FailIf(nameof(Start));
        public override void FixedUpdate() => FailIf(nameof(FixedUpdate));
        public override void Update() => FailIf(nameof(Update));
        public override void LateUpdate() => FailIf(nameof(LateUpdate));
    }

    [Fact]
    public void Tick_WithTwoPhysicsStepsDue_RunsStagesInFrameOrder()
    {
        using var host = new TestHost(frameTime: 0.04f);
        host.Runtime.Clock.FixedDeltaTime = 0.02f;
        // One system for each run of system stages: frame start, physics step, after Update, before drawing.
        host.Runtime.GetSystem<UiRegistry>();
        host.Runtime.GetSystem<PhysicsWorld>();
        host.Runtime.GetSystem<TweenSystem>();
        NoteStages(host.Runtime);
        var a = new SceneObject("a");
        a.AddComponent<Recorder>();
        var routines = new SceneObject("routines").AddComponent<RoutineHost>();
        host.Step();

        var journal = Recorder.StartJournal();
        routines.StartCoroutine(RoutineHost.NextFrameThenEndOfFrame());
        EngineObject.Destroy(a);
        host.Step();

        Assert.Equal(
            [
                "routine.Begin",
                "stage.Starts",
                "stage.Layout",
                "a.FixedUpdate", "stage.FixedUpdate", "stage.BodyTweens", "stage.Physics",
                "a.FixedUpdate", "stage.FixedUpdate", "stage.BodyTweens", "stage.Physics",
                "a.Update", "stage.Update",
                "stage.Tweens",
                "routine.NextFrame", "stage.Routines",
                "a.LateUpdate", "stage.LateUpdate",
                "stage.DrawLayout",
                "routine.EndOfFrame", "stage.EndOfFrame",
                "a.OnDisable", "a.OnDestroy", "stage.Destruction",
                "stage.SceneLoad",
            ],
            journal);
    }

    [Fact]
    public void Tick_FirstFrameOfNewBehaviour_StartsBeforeFirstPhysicsStep()
    {
        using var host = new TestHost(frameTime: 0.04f);
        host.Runtime.GetSystem<PhysicsWorld>();
        var journal = Recorder.StartJournal();
        new SceneObject("a").AddComponent<Recorder>();

        host.Step();

        var start = journal.IndexOf("a.Start");
        Assert.InRange(start, 0, journal.IndexOf("a.FixedUpdate") - 1);
        Assert.Equal(2, journal.Count(line => line == "a.FixedUpdate"));
        Assert.True(journal.IndexOf("a.FixedUpdate") < journal.IndexOf("a.Update"));
    }

    [Fact]
    public void GetSystem_SameType_ReturnsOneRegisteredInstance()
    {
        using var host = new TestHost();
        Assert.Null(host.Runtime.FindSystem<TweenSystem>());
        var first = host.Runtime.GetSystem<TweenSystem>();

        Assert.Same(first, host.Runtime.GetSystem<TweenSystem>());
        Assert.Same(first, host.Runtime.FindSystem<TweenSystem>());
        Assert.Same(host.Runtime, first.Runtime);
        host.Step();
        Assert.Equal(1, host.Runtime.StageTimings.Runs(FrameStage.Tweens));
    }

    // The same failure again on the next frame or step is folded into the first (FailureFloodTests).
    [Theory]
    [InlineData("Start")]
    [InlineData("FixedUpdate")]
    [InlineData("Update")]
    [InlineData("LateUpdate")]
    public void Tick_BehaviourThrows_IsLoggedWithObjectAndOthersStillRun(string failIn)
    {
        using var host = new TestHost(frameTime: 0.04f);
        new SceneObject("before").AddComponent<Recorder>();
        var root = new SceneObject("root");
        var broken = root.CreateChild("broken");
        broken.SetActive(false);
        broken.AddComponent<Thrower>().FailIn = failIn;
        broken.SetActive(true);
        new SceneObject("after").AddComponent<Recorder>();
        var journal = Recorder.StartJournal();

        host.Run(2);

        var errors = host.Messages(LogLevel.Error);
        Assert.Equal($"Thrower.{failIn} on 'root/broken': InvalidOperationException: boom in {failIn}", Assert.Single(errors));
        foreach (var who in new[] { "before", "after" })
        {
            Assert.Equal(2, journal.Count(line => line == $"{who}.Update"));
            Assert.Equal(4, journal.Count(line => line == $"{who}.FixedUpdate"));
            Assert.Equal(2, journal.Count(line => line == $"{who}.LateUpdate"));
        }
    }
}
