using System.Collections;

namespace Engine.Tests.RuntimeLoop;

public class FrameOrderTests
{
    /// <summary>Notes every stage hook it gets, as "sys.Stage".</summary>
    sealed class StageRecorder : EngineSystem
    {
        protected internal override void OnFrameStart() => Recorder.Note("sys.FrameStart");
        protected internal override void OnFixedStep() => Recorder.Note("sys.FixedStep");
        protected internal override void OnAfterUpdate() => Recorder.Note("sys.AfterUpdate");
        protected internal override void OnRender() => Recorder.Note("sys.Render");
        protected internal override void OnFrameEnd() => Recorder.Note("sys.FrameEnd");
    }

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
        host.Runtime.GetSystem<StageRecorder>();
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
                "sys.FrameStart",
                "a.FixedUpdate", "sys.FixedStep",
                "a.FixedUpdate", "sys.FixedStep",
                "a.Update",
                "sys.AfterUpdate",
                "routine.NextFrame",
                "a.LateUpdate",
                "sys.Render",
                "routine.EndOfFrame",
                "a.OnDisable", "a.OnDestroy",
                "sys.FrameEnd",
            ],
            journal);
    }

    [Fact]
    public void Tick_FirstFrameOfNewBehaviour_StartsBeforeFirstPhysicsStep()
    {
        using var host = new TestHost(frameTime: 0.04f);
        host.Runtime.GetSystem<StageRecorder>();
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
        var first = host.Runtime.GetSystem<StageRecorder>();

        Assert.Same(first, host.Runtime.GetSystem<StageRecorder>());
        Assert.Same(first, host.Runtime.FindSystem<StageRecorder>());
        Assert.Same(host.Runtime, first.Runtime);
        var journal = Recorder.StartJournal();
        host.Step();
        Assert.Single(journal, line => line == "sys.FrameEnd");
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
