/*
 * Steps a level's routine by hand and checks what each frame did to the player, the hand and the
 * global physics settings. Every test prepares the fixture level, then calls scene.Start, which
 * has already carried out the set-up when it returns, and then advances the host by Step or Run.
 * The driver that Start returns holds in EndedAt the frame in which the routine ended, or -1 while
 * it still runs. Player updates are counted through a coroutine planted in the first ragdoll, and
 * input comes from scripts timed relative to the current frame.
 */
using System.Collections;
using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Flow;

/// <summary>
/// The level's routine on a code-built level in the play scene, one physics step per frame of 0.02 s: its set-up,
/// its per-frame player update and input routing, and its end.
/// </summary>
public class LevelRoutineTests : IDisposable
{
    const float Dt = 0.02f;

    /// <summary>
    /// Initialisers run from top to bottom, so the play scene exists before the fixture puts its
    /// level into it.
    /// </summary>
    readonly PlayScene scene = new(frameTime: Dt);
    readonly TestLevel fixture = TestLevel.InScene();

    public void Dispose() => scene.Dispose();

    global::Level Level => fixture.Level;

    // Counts the player's frame updates: the first ragdoll's manual task is stepped by each of them.
    static int[] CountPlayerUpdates(TestLevel level)
    {
        // A one-element array, because an iterator cannot take a ref parameter; the caller reads
        // the same cell that Count increments. The tests plant the counter after scene.Start, so
        // the set-up step is not counted.
        var count = new int[1];
        level.Bodies[0].Ragdoll.coGround = new ManualCoroutine(Count(count), false);
        return count;
    }

    static IEnumerator Count(int[] count)
    {
        // Must not finish: each step adds one and yields, so the total equals the number of player
        // updates however long the test runs.
        while (true)
        {
            count[0]++;
            yield return null;
        }
    }

    [Fact]
    public void SetUp_FirstStep_AppliesThePhysicsSettingsAndStartsPlayerCameraAndTargets()
    {
        Level.gravity = new Vector3(0f, -3f, 0f);
        Level.fixedDeltaTime = 0.01f;
        fixture.AddTarget("A", new Vector3(-1f, 0f, 0f));
        var group = fixture.Root.CreateChild("Group");
        fixture.AddTarget("B", Vector3.Zero, group);
        // Inactive, and created before C, so its absence from the expected list shows that the
        // search skips it and still goes on to later children.
        fixture.AddTarget("Hidden", Vector3.Zero).SceneObject.SetActive(false);
        fixture.AddTarget("C", new Vector3(1f, 0f, 0f));

        scene.Start(Level);

        Assert.Equal(new Vector3(0f, -3f, 0f), Physics.Gravity);
        Assert.Equal(0.01f, Time.FixedDeltaTime);
        Assert.Same(fixture.Hand, fixture.Player.hand);
        Assert.False(fixture.Hand.line!.Enabled);
        Assert.True(fixture.Bodies[0].Ragdoll.initialized);
        Assert.Same(scene.Camera, Level.camera!.mainCamera);
        // The ragdoll's parts became targets in the player's set-up, which comes before the search.
        Assert.Equal(["Spine", "Head", "LeftFoot", "RightFoot", "A", "B", "C"], Level.targets.Select(t => t.Name));
        Assert.All(Level.targets, t => Assert.Same(t.GetComponent<RigidBody>(), t.rigidbody));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routine_FlagSetDuringAFrame_EndsAtTheNextStepWithoutUpdatingThePlayerOrRoutingInput(bool completed)
    {
        fixture.AddTarget("A", Vector3.Zero);
        var driver = scene.Start(Level);
        var updates = CountPlayerUpdates(fixture);
        scene.Host.Run(2);
        Assert.Equal(2, updates[0]);

        if (completed)
            Level.Complete();
        else
            Level.Death();
        scene.Script(now => new InputScript().Press(now + 1, 540f, 960f));
        scene.Host.Run(3);

        Assert.Equal(2, updates[0]);
        // Three frames were run and the routine ended in the first of them: if the host now stands
        // at frame 10, EndedAt is 8.
        Assert.Equal(scene.Host.Host.Frame - 2, driver.EndedAt);
        // The press did reach the input manager, so the hand's empty target comes from the ended
        // routine and not from a press that never arrived.
        Assert.True(scene.Input.pointerDown);
        Assert.Null(fixture.Hand.target);
    }

    [Fact]
    public void Routine_CompletedInThePressFrame_StillRoutesThePressThenEndsAtTheNextStep()
    {
        var target = fixture.AddTarget("A", new Vector3(1f, 0.5f, 0f));
        var driver = scene.Start(Level);
        scene.Host.Step();
        // Killing the ragdoll makes the level complete itself during the coming step, the same one
        // in which the scripted press arrives.
        fixture.Bodies[0].Ragdoll.killed = true;
        var press = scene.ScreenOf(new Vector3(1f, 0.5f, 0f));
        scene.Script(now => new InputScript().Press(now + 1, press.X, press.Y));

        scene.Host.Step();

        Assert.True(Level.Completed);
        // Still -1: the flag was raised inside this step, after the routine's check for it, so the
        // press is routed and the end comes one step later.
        Assert.Equal(-1, driver.EndedAt);
        Assert.Same(target, fixture.Hand.target);
        Assert.True(Vector3.Distance(new Vector3(1f, 0.5f, 0f), fixture.Hand.targetPosition) < 1e-3f);
        Assert.Equal(0f, fixture.Hand.targetPosition.Z, 1e-4f);

        scene.Host.Step();
        Assert.Equal(scene.Host.Host.Frame, driver.EndedAt);
    }

    /// <summary>
    /// False starts without any input manager; true starts with one and destroys it while the
    /// routine is running.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Routine_WithoutAnInputManager_UpdatesThePlayerButRoutesNoPress(bool destroyed)
    {
        fixture.AddTarget("A", Vector3.Zero);
        scene.Start(Level, withInput: destroyed);
        var updates = CountPlayerUpdates(fixture);
        if (destroyed)
            EngineObject.Destroy(scene.Input.SceneObject);
        scene.Host.Step();

        scene.Script(now => new InputScript().Press(now + 1, 540f, 960f));
        scene.Host.Run(3);

        // One frame for the destruction and three with the scripted press make 4 updates, so the
        // player is still updated in each frame.
        Assert.Equal(4, updates[0]);
        Assert.Null(fixture.Hand.target);
        Assert.Empty(scene.Host.Messages(LogLevel.Error));
    }

    [Fact]
    public void TwoLevels_OneAfterTheOther_EachOnesPhysicsSettingsHoldFromItsFirstStepAndStayAfterIt()
    {
        Level.gravity = new Vector3(0f, -2f, 0f);
        Level.fixedDeltaTime = 0.01f;
        var second = TestLevel.InScene("Second");
        second.Level.gravity = new Vector3(1f, -20f, 0f);
        second.Level.fixedDeltaTime = 0.04f;
        var first = scene.Start(Level);
        scene.Host.Step();
        Level.Complete();
        scene.Host.Run(3);
        Assert.NotEqual(-1, first.EndedAt);
        // The first level has ended, yet its settings remain in force until another level's first
        // step replaces them.
        Assert.Equal((new Vector3(0f, -2f, 0f), 0.01f), (Physics.Gravity, Time.FixedDeltaTime));

        scene.Start(second.Level);

        Assert.Equal((new Vector3(1f, -20f, 0f), 0.04f), (Physics.Gravity, Time.FixedDeltaTime));
        // A free body falls with the second level's gravity over its fixed step.
        var ball = second.AddTarget("Ball", new Vector3(0f, 10f, 0f)).GetComponent<RigidBody>()!;
        ball.UseGravity = true;
        // Six frames of 0.02 s are three steps of 0.04 s.
        scene.Host.Run(6);
        // Three steps of 0.04 s make 0.12 s, so the speed is -20 * 0.12 = -2.4. Under the first
        // level's gravity of -2 it would be only -0.24, far outside the tolerance.
        Assert.Equal(-20f * 0.12f, ball.Velocity.Y, 0.05f);
    }
}
