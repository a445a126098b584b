/*
 * Writes a ragdoll's state fields, runs a counted number of steps and reads its timers, push
 * forces, joint drives and flags. Frame time and physics step are both 0.02 s, so host.Run(n)
 * advances the timers by n times 0.02. The first step also runs the set-up, so spring, damper,
 * force and pins are written before it, while tests that disturb a running ragdoll take one step
 * first. Tests of the frame step call ManualUpdate directly, so no physics step comes between
 * cause and check.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Physics;

namespace Game.Tests.Ragdoll;

/// <summary>
/// The ragdoll's physics step and frame step on the small body, one physics step per frame of 0.02 s, without
/// gravity. Ground contact is the parts' ground flag, which the contact handler keeps (its own tests show that).
/// </summary>
public class ActiveRagdollUpdateTests : IDisposable
{
    const float Dt = 0.02f;

    readonly TestHost host = new(frameTime: Dt);
    readonly TestBody body;

    public ActiveRagdollUpdateTests()
    {
        // The fixed step must equal the host's frame time, or a frame would hold no step or
        // several and the counted times would be off. The body is built only after this and the
        // gravity are set.
        Time.FixedDeltaTime = Dt;
        Physics.Gravity = Vector3.Zero;
        body = new TestBody().Author();
    }

    public void Dispose() => host.Dispose();

    ActiveRagdoll Ragdoll => body.Ragdoll;

    /// <summary>
    /// Marks one foot only, which is enough for the ragdoll to count as standing. With nothing
    /// touching the body, no contact handler overwrites the flag.
    /// </summary>
    void SetGround(bool onGround) => body.Joint(body.LeftFoot).ground = onGround;

    /// <summary>
    /// Usable only after a step or Initialize, because head is found by the set-up.
    /// </summary>
    Vector3 HeadForce => Ragdoll.head!.constantForce!.Force;

    /// <summary>
    /// 25 steps are 0.5 s and give half the push, 40 are 0.8 s and give 0.8, and 75 are 1.5 s but
    /// give no more than the whole.
    /// </summary>
    [Theory]
    [InlineData(25, 0.5f)]
    [InlineData(40, 0.8f)]
    [InlineData(75, 1f)]
    public void PhysicsStep_OnTheGround_PushGrowsWithGroundTimeUpToFullStrength(int steps, float share)
    {
        SetGround(true);

        host.Run(steps);

        // The timer runs on to 1.5 s although the share of the push stops at 1.
        Assert.Equal(Math.Min(steps * Dt, 1.5f), Ragdoll.groundTime, 1e-3f);
        Assert.Equal(share * 500f, HeadForce.Y, 0.5f);
        Assert.Equal(share * 50f, Ragdoll.leftFoot!.constantForce!.Force.Y, 0.05f);
        // The right foot is pushed as well, though only the left one carries the ground flag.
        Assert.Equal(share * 50f, Ragdoll.rightFoot!.constantForce!.Force.Y, 0.05f);
        Assert.Equal(0f, Ragdoll.airTime);
    }

    [Fact]
    public void PhysicsStep_LeavingTheGround_DropsThePushAtOnce()
    {
        SetGround(true);
        host.Run(30);

        SetGround(false);
        host.Run(1);

        Assert.Equal(Vector3.Zero, HeadForce);
        Assert.Equal(0f, Ragdoll.groundTime);
        // A short hop costs the push but not the will to stand; that is lost only after a longer
        // time in the air.
        Assert.True(Ragdoll.standUp);
    }

    [Fact]
    public void PhysicsStep_AirborneForOverASecond_GivesUpStandingForGood()
    {
        // 45 steps are 0.9 s in the air, still under the limit; the 15 that follow make it 1.2 s.
        host.Run(45);
        Assert.True(Ragdoll.standUp);

        host.Run(15);
        Assert.False(Ragdoll.standUp);

        SetGround(true);
        // 0.6 s on the ground would bring a head push of 300 if the ragdoll still tried to stand.
        host.Run(30);
        Assert.Equal(Vector3.Zero, HeadForce);
    }

    [Fact]
    public void PhysicsStep_StandUpClearOnTheGround_GroundTimeClimbsPastOneAndStartsAgain()
    {
        Ragdoll.standUp = false;
        SetGround(true);
        var times = new List<float>();

        for (int i = 0; i < 60; i++)
        {
            // Stepped singly, since the restart of the timer shows in one sample only.
            host.Step();
            times.Add(Ragdoll.groundTime);
        }

        // The step that takes it past 1 s starts it again, so a step ends with at most 1 s counted.
        Assert.InRange(times.Max(), 1f - 1.5f * Dt, 1f + 1e-4f);
        int reset = times.IndexOf(0f);
        // Sample 49 is taken after 50 steps, which is 1 s. The range leaves room for rounding in
        // the summed time.
        Assert.InRange(reset, 49, 52);
        Assert.Equal(Dt, times[reset + 1], 1e-5f);
        Assert.Equal(Vector3.Zero, HeadForce);
    }

    /// <summary>
    /// A ragdoll dies once the broken parts reach the count, so a count of 0 kills it with nothing
    /// broken.
    /// </summary>
    [Theory]
    [InlineData(0, 0, true)]
    [InlineData(1, 0, false)]
    [InlineData(1, 1, true)]
    [InlineData(2, 1, false)]
    [InlineData(2, 2, true)]
    public void PhysicsStep_BrokenParts_KillAtTheCount(int killedCount, int broken, bool killed)
    {
        Ragdoll.killedCount = killedCount;
        // Skips the hips, which come first in the list. The flags are set before the first step
        // and survive the set-up it runs.
        foreach (var j in Ragdoll.joints.Skip(1).Take(broken))
            j.breaked = true;

        host.Run(1);

        Assert.Equal(killed, Ragdoll.killed);
    }

    static JointDrive DriveOf(ActiveRagdollJoint j) => j.joint!.SlerpDrive;

    [Fact]
    public void PhysicsStep_Killed_EveryDriveLetsGo()
    {
        Ragdoll.spring = 1000f;
        Ragdoll.damper = 50f;
        Ragdoll.force = 300f;
        host.Run(1);
        Assert.All(Ragdoll.joints, j => Assert.Equal(1000f, DriveOf(j).PositionSpring));

        // Only the flag is set, without OnBreak, so what follows comes from the kill and not from
        // a gray subtree.
        body.Joint(body.Spine).breaked = true;
        host.Run(1);

        Assert.True(Ragdoll.killed);
        // No pose held any more: no spring, a touch of damping, the limit as it was.
        Assert.All(Ragdoll.joints, j =>
        {
            Assert.Equal(0f, DriveOf(j).PositionSpring);
            Assert.InRange(DriveOf(j).PositionDamper, 0.01f, 1f);
        });
        // Read from the head, because the hips have a fixed limit of 40 whatever the force is.
        Assert.Equal(300f, DriveOf(body.Joint(body.Head)).MaximumForce);
    }

    [Fact]
    public void OnBreak_BelowTheKillCount_ThePartsBelowTheBreakGoLimp_TheRestHoldTheirPose()
    {
        Ragdoll.killedCount = 3;
        Ragdoll.spring = 1000f;
        Ragdoll.damper = 50f;
        host.Run(1);

        // Calls OnBreak and does not just set the flag, because OnBreak is what marks the head
        // below the spine as well.
        body.Joint(body.Spine).OnBreak();
        host.Run(1);

        Assert.False(Ragdoll.killed);
        Assert.Equal(0f, DriveOf(body.Joint(body.Head)).PositionSpring);
        Assert.Equal(0f, DriveOf(body.Joint(body.Spine)).PositionSpring);
        Assert.Equal(1000f, DriveOf(body.Joint(body.LeftFoot)).PositionSpring);
    }

    [Fact]
    public void PhysicsStep_OneBrokenPartBelowTheKillCount_TakesThePushAway()
    {
        Ragdoll.killedCount = 3;
        SetGround(true);
        // After 0.6 s the push has built up, so the zero below is a loss and not a push that never
        // began.
        host.Run(30);

        body.Joint(body.Spine).breaked = true;
        host.Run(1);

        Assert.False(Ragdoll.killed);
        Assert.Equal(Vector3.Zero, HeadForce);
        Assert.Equal(Vector3.Zero, Ragdoll.leftFoot!.constantForce!.Force);
    }

    [Fact]
    public void PhysicsStep_BreakRequest_KillsDestroysEveryJointAndGraysNothing()
    {
        host.Run(1);
        // An empty task that only fills the slot, so that its removal by the break can be seen.
        Ragdoll.coGround = new ManualCoroutine(null, false);
        Ragdoll.justRunBreak = true;

        host.Run(1);

        Assert.True(Ragdoll.killed);
        Assert.False(Ragdoll.justRunBreak);
        Assert.False(Ragdoll.standUp);
        Assert.Null(Ragdoll.coGround);
        foreach (var j in Ragdoll.joints)
        {
            Assert.Null(j.GetComponent<ConfigurableJoint>());
            // The request removes the joints without going through a part's own break: no break
            // flag and no gray slot, yet the friction becomes 0.6 as after a break.
            Assert.False(j.breaked);
            Assert.Equal((0.6f, 0.6f), (j.collider!.Material!.StaticFriction, j.collider.Material.DynamicFriction));
        }
        Assert.All(body.Renderer.Materials, m => Assert.Equal(Color.White, m!.Color));
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void PhysicsStep_HeadOrHipsPinned_IsPutBackOnThePlane(bool headZ, bool hipsZ)
    {
        Ragdoll.headZ = headZ;
        Ragdoll.hipsZ = hipsZ;
        host.Run(1);
        var part = headZ ? body.Head : body.Hips;
        var other = headZ ? body.Hips : body.Head;
        part.Transform.Position = part.Transform.Position with { Z = 0.7f };
        float otherZ = other.Transform.Position.Z;

        host.Run(2);

        Assert.Equal(0f, part.Transform.Position.Z, 0.02f);
        // Moving the hips carries the head along, so the other part is compared only when the head
        // was the one moved.
        if (headZ)
            Assert.Equal(otherZ, other.Transform.Position.Z, 0.02f);
    }

    [Fact]
    public void ManualUpdate_BrokenFeetAndHead_AreHeldOnThePlaneKeepingXAndY()
    {
        host.Run(1);
        // The spine first: it carries the head.
        body.Spine.Transform.Position = new Vector3(1, 2, 3);
        var parts = new[] { body.LeftFoot, body.RightFoot, body.Head };
        foreach (var part in parts)
        {
            body.Joint(part).breaked = true;
            part.Transform.Position = new Vector3(1, 2, 3);
        }

        // Called directly, so no joint or physics step can pull the parts before they are checked.
        Ragdoll.ManualUpdate();

        Assert.All(parts, p => Assert.Equal(new Vector3(1, 2, 0), p.Transform.Position));
        // The spine is neither broken nor a foot or head, so it stays where it was put.
        Assert.Equal(3f, body.Spine.Transform.Position.Z, 1e-4f);
    }

    [Fact]
    public void ManualUpdate_TaskInTheSlot_StepsItOncePerCall()
    {
        int steps = 0;
        // The task counts one step per resume. Two calls give 2, so creating it runs nothing ahead
        // and one update never resumes it twice.
        Ragdoll.coGround = new ManualCoroutine(Count(), false);
        IEnumerator<object?> Count()
        {
            while (true)
            {
                steps++;
                yield return null;
            }
        }

        Ragdoll.ManualUpdate();
        Ragdoll.ManualUpdate();

        Assert.Equal(2, steps);
    }

    [Fact]
    public void SetBreakCollision_CopiesTheSwitchAndTheRagdollsStrengthIntoEveryPart()
    {
        Ragdoll.breakCollisionForce = 42f;

        // Works before the set-up has run, since the part list comes from authoring. The strength
        // is taken from the ragdoll at the time of the call, so it has to be written first.
        Ragdoll.SetBreakCollision(true);

        Assert.True(Ragdoll.breakCollision);
        Assert.All(Ragdoll.joints, j => Assert.Equal((true, 42f), (j.breakCollision, j.breakCollisionForce)));
    }

    [Fact]
    public void PlayAnimation_StateOfTheVirtualAnimator_CrossFadesToIt()
    {
        var controller = new AnimatorController();
        controller.States.Add(new AnimatorState { Name = "Idle", Clip = new AnimationClip() });
        controller.States.Add(new AnimatorState { Name = "Wave", Clip = new AnimationClip() });
        Ragdoll.virtualAnimator!.Controller = controller;
        // Lets the animator take up the new controller before the fade is asked for.
        host.Run(1);

        Ragdoll.PlayAnimation("Wave", 0.5f);

        // The current state already names the destination while the fade is under way, as no step
        // has run since the call.
        Assert.Equal("Wave", Ragdoll.virtualAnimator.CurrentState);
        Assert.True(Ragdoll.virtualAnimator.IsInTransition);
    }
}
