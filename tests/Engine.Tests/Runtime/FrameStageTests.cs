using Engine.Animation;
using Engine.Audio;
using Engine.Particles;
using Engine.Physics;
using Engine.Rope;
using Engine.Sdk;
using Engine.Tweening;
using Engine.UI;

namespace Engine.Tests.RuntimeLoop;

public class FrameStageTests
{
    [Fact]
    public void Tick_TwoPhysicsSteps_TableHasTheStagesThatRanInTheOrderTheyRan()
    {
        using var host = new TestHost(frameTime: 0.04f);
        host.Runtime.Clock.FixedDeltaTime = 0.02f;
        host.Runtime.GetSystem<PhysicsWorld>();
        host.Runtime.GetSystem<TweenSystem>();
        var ran = new List<FrameStage>();
        host.Runtime.StageTimings.StageEnded += ran.Add;
        var timings = host.Runtime.StageTimings;
        Assert.DoesNotContain(StageTimings.InFrameOrder, timings.Ran);

        host.Step();

        // The step's stages run once per step; the table lists each stage once, in the order the frame first ran it.
        Assert.Equal(ran.Distinct(), StageTimings.InFrameOrder.Where(timings.Ran));
        Assert.Equal(2, timings.Runs(FrameStage.Physics));
        Assert.Equal(2, timings.Runs(FrameStage.BodyTweens));
        Assert.Equal(1, timings.Runs(FrameStage.Tweens));
        // No rope, emitters or window renderer in this runtime: their stages have no entry.
        Assert.False(timings.Ran(FrameStage.Rope));
        Assert.False(timings.Ran(FrameStage.Emitters));
        Assert.False(timings.Ran(FrameStage.Render));
    }

    [Fact]
    public void Tick_NoPhysicsStepDue_LastFrameHasNoStepStages()
    {
        using var host = new TestHost(frameTime: 0.02f);
        host.Runtime.Clock.FixedDeltaTime = 0.02f;
        host.Runtime.GetSystem<PhysicsWorld>();
        host.Step();
        Assert.True(host.Runtime.StageTimings.Ran(FrameStage.Physics));

        host.Runtime.Clock.FixedDeltaTime = 1f;
        host.Step();

        var timings = host.Runtime.StageTimings;
        Assert.False(timings.Ran(FrameStage.FixedUpdate));
        Assert.False(timings.Ran(FrameStage.Physics));
        Assert.Equal(0.0, timings.Milliseconds(FrameStage.Physics));
        Assert.True(timings.Ran(FrameStage.Update));
    }

    [Fact]
    public void SystemMadeByATweenCallback_JoinsFromTheNextFrame()
    {
        using var host = new TestHost();
        Tweens.DelayedCall(0f, () => host.Runtime.GetSystem<SdkDispatcher>());

        host.Step();
        Assert.NotNull(host.Runtime.FindSystem<SdkDispatcher>());
        Assert.False(host.Runtime.StageTimings.Ran(FrameStage.SdkCallbacks));

        host.Step();
        Assert.True(host.Runtime.StageTimings.Ran(FrameStage.SdkCallbacks));
    }

    [Fact]
    public void Tick_SteadyFramesThroughEveryHeadlessStage_AllocateNothing()
    {
        using var host = new TestHost(frameTime: 0.04f);
        var runtime = host.Runtime;
        runtime.Clock.FixedDeltaTime = 0.02f;
        runtime.GetSystem<UiRegistry>();
        runtime.GetSystem<AudioSystem>();
        runtime.GetSystem<AnimationSystem>();
        runtime.GetSystem<MediationService>();
        runtime.GetSystem<TweenSystem>();
        runtime.GetSystem<PhysicsWorld>();
        runtime.GetSystem<RopeSystem>();
        runtime.GetSystem<SdkDispatcher>();
        runtime.GetSystem<ParticleRegistry>();
        // Past the physics world's first second of steps, which allocates once.
        host.Run(60);

        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Run(60);

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.All(StageTimings.InFrameOrder.Where(stage => stage != FrameStage.Render), stage => Assert.True(runtime.StageTimings.Ran(stage), $"{stage} did not run"));
    }
}
