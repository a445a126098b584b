/*
 * Checks that HeadlessHost ticks a game frame by frame with a fixed frame time and no window.
 * Tests place a FrameCounter or Recorder in the scene, run the host through Run or RunUntil, then
 * compare the host's Frame with the static Time and the component's own record. The static Screen,
 * Time and Application act on the current runtime, so the host must exist before they are used.
 */
namespace Engine.Tests.Hosting;

/// <summary>The headless host: its defaults, running a number of frames or until a condition holds, and its end.</summary>
public class HeadlessHostTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no frames or objects carry over
    /// from one test to another.
    /// </summary>
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>Counts its frame ticks and quits the game at a chosen frame.</summary>
    sealed class FrameCounter : Behaviour
    {
        public int Updates;
        /// <summary>
        /// Frames seen by Update count up from 1, so -1 never matches and the game keeps running.
        /// </summary>
        public int QuitAt = -1;

        public override void Update()
        {
            Updates++;
            if (Time.FrameCount == QuitAt)
                Application.Quit();
        }
    }

    [Fact]
    public void HeadlessHost_NoOptions_HasPortraitScreenAndSixtiethFrames()
    {
        using var folder = new ScratchFolder();
        // Declared after the folder and so disposed before it; the host is gone when its data
        // folder is removed.
        using var bare = new HeadlessHost(new RuntimeOptions { AssetsPath = folder.File("assets"), DataPath = folder.File("data"), LogToConsole = false });

        Assert.Equal((1080, 1920), (bare.Runtime.Screen.Width, bare.Runtime.Screen.Height));
        // The static Screen follows the host created last, although the one from the field is
        // still alive.
        Assert.Equal((1080, 1920), (Screen.Width, Screen.Height));
        Assert.Equal(1f / 60f, bare.FrameTime);
        Assert.Equal(0, bare.Frame);
        Assert.Null(bare.Script);
    }

    [Fact]
    public void HeadlessHost_ScreenOptions_SizeTheVirtualScreen()
    {
        using var folder = new ScratchFolder();
        using var wide = new HeadlessHost(new RuntimeOptions { DataPath = folder.File("data"), ScreenWidth = 640, ScreenHeight = 360, LogToConsole = false });

        Assert.Equal((640, 360), (Screen.Width, Screen.Height));
    }

    /// <summary>
    /// NaN and infinity are refused along with zero and negative times; a plain "less than or equal
    /// to zero" test would let both through.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void HeadlessHost_FrameTimeNotPositive_IsRefused(float frameTime)
    {
        Assert.Throws<ArgumentOutOfRangeException>(() => new HeadlessHost(new RuntimeOptions { LogToConsole = false }, frameTime));
    }

    [Fact]
    public void Run_Frames_TicksEachOnceWithTheFixedFrameTime()
    {
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();

        host.Run(30);

        Assert.Equal(30, host.Host.Frame);
        Assert.Equal(30, counter.Updates);
        Assert.Equal(30, Time.FrameCount);
        // 30 frames of 1/60 s make 0.5 s; the tolerance takes up the rounding of a sum of floats.
        Assert.Equal(0.5f, Time.GameTime, 1e-4f);
        Assert.Equal(1f / 60f, Time.DeltaTime, 1e-7f);
    }

    [Fact]
    public void Run_ZeroFrames_RunsNothing_NegativeIsRefused()
    {
        host.Run(0);

        Assert.Equal(0, host.Host.Frame);
        Assert.Throws<ArgumentOutOfRangeException>(() => host.Run(-1));
    }

    /// <summary>
    /// The frame that quits is still completed, so Frame stops at 4. After that no frame runs, and
    /// RunUntil answers false even for a condition that is true.
    /// </summary>
    [Fact]
    public void Run_GameQuits_StopsAfterThatFrame()
    {
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();
        counter.QuitAt = 4;

        host.Run(10);
        host.Run(3);

        Assert.Equal(4, host.Host.Frame);
        Assert.False(host.Host.RunUntil(() => true, 5));
    }

    /// <summary>
    /// The condition is checked after a frame has run, so the seventh update ends the run with
    /// Frame at 7.
    /// </summary>
    [Fact]
    public void RunUntil_ConditionHolds_StopsAtThatFrameAndAnswersTrue()
    {
        var counter = new SceneObject("Counter").AddComponent<FrameCounter>();

        bool held = host.Host.RunUntil(() => counter.Updates == 7, maxFrames: 100);

        Assert.True(held);
        Assert.Equal(7, host.Host.Frame);
    }

    [Fact]
    public void RunUntil_ConditionNeverHolds_RunsMaxFramesAndAnswersFalse()
    {
        bool held = host.Host.RunUntil(() => false, maxFrames: 12);

        Assert.False(held);
        Assert.Equal(12, host.Host.Frame);
    }

    /// <summary>
    /// As the check comes after the frame, a condition that already holds still costs one frame.
    /// </summary>
    [Fact]
    public void RunUntil_ConditionTrueBeforeAnyFrame_StillRunsOneFrame()
    {
        Assert.True(host.Host.RunUntil(() => true, maxFrames: 5));

        Assert.Equal(1, host.Host.Frame);
    }

    [Fact]
    public void FrameTime_Changed_AppliesToTheNextFrames()
    {
        host.Host.FrameTime = 0.1f;

        host.Run(3);

        Assert.Equal(0.3f, Time.GameTime, 1e-5f);
        Assert.Equal(0.1f, Time.UnscaledDeltaTime, 1e-7f);
    }

    [Fact]
    public void Dispose_ReportsThePauseOnce_BeforeTheObjectsGo()
    {
        var journal = Recorder.StartJournal();
        new SceneObject("kit").AddComponent<Recorder>();
        host.Run(3);
        // Drops the callbacks from start-up and the three frames, leaving only what disposal
        // causes.
        journal.Clear();

        host.Host.Dispose();
        // The second call must add nothing to the journal, or the pause would be reported twice.
        host.Host.Dispose();

        Assert.Equal(["kit.OnApplicationPause(True)", "kit.OnDisable", "kit.OnDestroy"], journal);
    }
}
