namespace Engine.Tests.RuntimeLoop;

public class TimeTests
{
    /// <summary>Notes what the Time facade reads inside its callbacks.</summary>
    sealed class Probe : Behaviour
    {
        public readonly List<int> UpdateFrames = new();
        public readonly List<float> FixedDeltas = new();
        public readonly List<bool> FixedFlags = new();
        public readonly List<float> FixedTimes = new();
        public int FixedSteps;

        public override void Update() => UpdateFrames.Add(Time.FrameCount);

        public override void FixedUpdate()
        {
            FixedSteps++;
            FixedDeltas.Add(Time.DeltaTime);
            FixedFlags.Add(Time.InFixedStep);
            FixedTimes.Add(Time.GameTime);
        }
    }

    static Probe MakeProbe() => new SceneObject("probe").AddComponent<Probe>();

    [Theory]
    [InlineData(1f, 10)]
    [InlineData(0.5f, 5)]
    [InlineData(0.25f, 2)]
    [InlineData(0f, 0)]
    public void TimeScale_ScalesPhysicsSteps(float scale, int expectedSteps)
    {
        using var host = new TestHost(frameTime: 0.04f);
        Time.FixedDeltaTime = 0.02f;
        Time.TimeScale = scale;
        var probe = MakeProbe();

        host.Run(5);

        Assert.Equal(expectedSteps, probe.FixedSteps);
        Assert.Equal(0.04f * scale * 5, Time.GameTime, 4);
    }

    [Fact]
    public void TimeScaleZero_StopsGameTimeWhileRealTimeAndFramesGoOn()
    {
        using var host = new TestHost(frameTime: 0.05f);
        var probe = MakeProbe();
        host.Run(2);
        float gameTime = Time.GameTime;
        float realTime = Time.UnscaledTime;

        Time.TimeScale = 0f;
        host.Run(4);

        Assert.Equal(gameTime, Time.GameTime);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(realTime + 0.2f, Time.UnscaledTime, 4);
        Assert.Equal(0.05f, Time.UnscaledDeltaTime);
        Assert.Equal(6, probe.UpdateFrames.Count);
        Assert.Equal(5, probe.FixedSteps);
    }

    [Fact]
    public void LongRealFrame_IsCappedByMaximumDeltaTime()
    {
        using var host = new TestHost(frameTime: 1f);
        Assert.Equal(1f / 3f, Time.MaximumDeltaTime);
        Time.FixedDeltaTime = 0.02f;
        var probe = MakeProbe();

        host.Step();

        Assert.Equal(16, probe.FixedSteps);
        Assert.Equal(1f / 3f, Time.DeltaTime, 5);
        Assert.Equal(1f / 3f, Time.GameTime, 5);
        Assert.Equal(1f, Time.UnscaledDeltaTime);
        Assert.Equal(1f, Time.UnscaledTime);
    }

    [Fact]
    public void LongRealFrames_NeverRunMoreStepsThanTheCapAllows()
    {
        using var host = new TestHost(frameTime: 10f);
        Time.FixedDeltaTime = 0.02f;
        Time.MaximumDeltaTime = 0.1f;
        var probe = MakeProbe();

        for (int frame = 1; frame <= 5; frame++)
        {
            int before = probe.FixedSteps;
            host.Step();
            Assert.InRange(probe.FixedSteps - before, 4, 5);
        }
        Assert.Equal(0.5f, Time.GameTime, 4);
        Assert.Equal(25, probe.FixedSteps);
    }

    [Fact]
    public void FixedUpdate_SeesStepLengthAndStepTime()
    {
        using var host = new TestHost(frameTime: 0.05f);
        Time.FixedDeltaTime = 0.02f;
        var probe = MakeProbe();

        host.Run(2);

        Assert.Equal(5, probe.FixedSteps);
        Assert.All(probe.FixedDeltas, d => Assert.Equal(0.02f, d));
        Assert.All(probe.FixedFlags, Assert.True);
        Assert.Equal([0.02f, 0.04f, 0.06f, 0.08f, 0.10f], probe.FixedTimes.Select(t => MathF.Round(t, 4)));
        Assert.False(Time.InFixedStep);
        Assert.Equal(0.05f, Time.DeltaTime);
    }

    [Fact]
    public void FrameCount_IsZeroBeforeFirstFrameAndCountsFromOneInside()
    {
        using var host = new TestHost();
        var probe = MakeProbe();
        Assert.Equal(0, Time.FrameCount);

        host.Run(3);

        Assert.Equal([1, 2, 3], probe.UpdateFrames);
        Assert.Equal(3, Time.FrameCount);
        Assert.Equal(3, host.Host.Frame);
    }

    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void TimeScale_InvalidValue_IsRefusedAndUnchanged(float value)
    {
        using var host = new TestHost();
        Time.TimeScale = 0.5f;

        Assert.Throws<ArgumentOutOfRangeException>(() => Time.TimeScale = value);
        Assert.Equal(0.5f, Time.TimeScale);
    }

    [Theory]
    [InlineData(-0.01f)]
    [InlineData(float.NaN)]
    public void Tick_InvalidFrameTime_IsRefusedWithoutStartingAFrame(float seconds)
    {
        using var host = new TestHost();

        Assert.Throws<ArgumentOutOfRangeException>(() => host.Runtime.Tick(seconds));
        Assert.Equal(0, Time.FrameCount);
        Assert.False(host.Runtime.InFrame);
    }
}
