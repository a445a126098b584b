/*
 * Follows a pointer press from the script through the event system and the level's routine to the
 * hand's target and target position. Each test adds targets to the fixture, starts the level,
 * plays input and reads the hand. The player's useHandDistance picks the way of grabbing: above
 * zero the nearest target within that reach of the pointer's point on z = 0, at zero the target
 * hit by the pointer's ray. Two tests also call the press handling directly, to press while
 * something is already held.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;
using Game.Tests.Flow;

namespace Game.Tests.Player;

/// <summary>
/// The level's input routing through the level's routine: presses, drags and releases scripted through the event
/// system on a code-built level seen by the main camera at z = -10; the screen centre looks at the origin.
/// </summary>
public class LevelUtilTests : IDisposable
{
    const float Cx = 540f, Cy = 960f;

    /// <summary>
    /// Field initialisers run in textual order, so the scene and its host are up before the fixture
    /// builds its level objects in it.
    /// </summary>
    readonly PlayScene scene = new(frameTime: 0.02f);
    readonly TestLevel fixture = TestLevel.InScene();

    public void Dispose() => scene.Dispose();

    PlayerHand Hand => fixture.Hand;

    /// <summary>
    /// The reach is set before the level starts, and the tests add their targets before calling
    /// this.
    /// </summary>
    void StartLevel(float useHandDistance = 2f)
    {
        fixture.Player.useHandDistance = useHandDistance;
        scene.Start(fixture.Level);
    }

    void Play(Func<int, InputScript> build)
    {
        scene.Script(build);
        // Runs through the last scripted frame and one more. At frame 5 with a press in frame 6
        // that is 6 + 1 - 5 = 2 frames, so the level's routine has dealt with the press when this
        // returns.
        scene.Host.Run(scene.Host.Host.Script!.LastFrame + 1 - scene.Host.Host.Frame);
    }

    /// <summary>
    /// The press is not followed by a release: the pointer stays down until a later script lifts
    /// it, and the hand keeps what it grabbed.
    /// </summary>
    void PressAt(Vector2 screen) => Play(now => new InputScript().Press(now + 1, screen.X, screen.Y));

    /// <summary>
    /// With a reach of 2 around the origin: equal distances of 1.5 go to A, which was added first;
    /// 1 beats 1.8; 1.99 beats 1.999; and at 2.5 and 3 both are out of reach, so nothing is
    /// grabbed.
    /// </summary>
    [Theory]
    [InlineData(-1.5f, 0f, 0f, 1.5f, "A")]
    [InlineData(-1.8f, 0f, 1f, 0f, "B")]
    [InlineData(0f, 1.99f, 0f, -1.999f, "A")]
    [InlineData(2.5f, 0f, 0f, 3f, null)]
    public void NearestMode_Press_GrabsTheNearestTargetWithinReachFirstInOrderAmongEquals(float ax, float ay, float bx, float by, string? expected)
    {
        fixture.AddTarget("A", new Vector3(ax, ay, 0f));
        fixture.AddTarget("B", new Vector3(bx, by, 0f));
        StartLevel();

        PressAt(new Vector2(Cx, Cy));

        // Confirms the setup behind the cases: the press lands exactly on the origin, so a
        // target's distance is just the length of its position.
        Assert.Equal(Vector3.Zero, fixture.Level.camera!.RaycastXY(0f));
        Assert.Equal(expected, Hand.target?.Name);
    }

    // Turned to look along +x with +z up: its middle screen row runs exactly along the plane z = 0.
    static readonly Quaternion AlongThePlane = new(0.5f, 0.5f, 0.5f, 0.5f);

    [Fact]
    public void PointerRayAlongThePlane_IsRefused_TheHandKeepsItsTargetAndTargetPosition()
    {
        var a = fixture.AddTarget("A", Vector3.Zero);
        StartLevel();
        PressAt(new Vector2(Cx, Cy));
        Assert.Same(a, Hand.target);
        var held = Hand.targetPosition;

        scene.Camera.Transform.Rotation = AlongThePlane;
        // The pointer is still down, so this move runs the held branch with a ray that does not
        // meet the plane in a finite point. The press branch is then called by hand, because a
        // real second press would need a release, which would drop the target first.
        Play(now => new InputScript().Move(now + 1, Cx + 100f, Cy));
        LevelUtil.JustPointerDownV1(fixture.Level);

        var point = fixture.Level.camera!.RaycastXY(0f);
        // Makes sure the rotated camera really produces a non-finite point; without that the
        // checks below would pass for the wrong reason.
        Assert.False(float.IsFinite(point.X) && float.IsFinite(point.Y) && float.IsFinite(point.Z), $"the ray met the plane at {point}");
        // Held and moved: the target position stays; pressed again in nearest mode: no release.
        Assert.Same(a, Hand.target);
        Assert.Equal(held, Hand.targetPosition);
        var errors = scene.Host.Messages(LogLevel.Error);
        Assert.Contains(errors, m => m.StartsWith("LevelUtil.PointerDown: refused the non-finite pointer point", StringComparison.Ordinal));
        Assert.Contains(errors, m => m.StartsWith("LevelUtil.JustPointerDownV1: refused the non-finite pointer point", StringComparison.Ordinal));
    }

    /// <summary>
    /// The same refusal with an empty hand: the press is reported as an error and no target is
    /// chosen, although one exists in the level.
    /// </summary>
    [Fact]
    public void PointerRayAlongThePlane_PressGrabsNothing()
    {
        fixture.AddTarget("A", Vector3.Zero);
        StartLevel();
        scene.Camera.Transform.Rotation = AlongThePlane;

        PressAt(new Vector2(Cx, Cy));

        Assert.Null(Hand.target);
        Assert.Contains(scene.Host.Messages(LogLevel.Error), m => m.StartsWith("LevelUtil.JustPointerDownV1: refused", StringComparison.Ordinal));
    }

    [Fact]
    public void NearestMode_TargetExactlyAtTheReach_IsNotGrabbed()
    {
        var a = fixture.AddTarget("A", new Vector3(0.3f, -0.7f, 0f));
        StartLevel();
        var press = scene.ScreenOf(new Vector3(0.1f, 0.2f, 0f));
        Play(now => new InputScript().Move(now + 1, press.X, press.Y));
        // The reach is measured with the same raycast the press will use, so the distance equals
        // it to the last bit. The comparison is strict, and a target at exactly the reach stays
        // out. The pointer had to be moved there first for the raycast to answer for that spot.
        fixture.Player.useHandDistance = Vector3.Distance(a.GetPos(), fixture.Level.camera!.RaycastXY(0f));

        PressAt(press);
        Assert.Null(Hand.target);

        // Adding 1 to the bits of a positive float gives the next larger float. That smallest
        // possible increase is enough to bring the target within reach.
        fixture.Player.useHandDistance = BitConverter.Int32BitsToSingle(BitConverter.SingleToInt32Bits(fixture.Player.useHandDistance) + 1);
        // The earlier press is still held, so it needs a release before a new press can count.
        Play(now => new InputScript().Release(now + 1).Press(now + 2, press.X, press.Y));
        Assert.Same(a, Hand.target);
    }

    [Theory]
    [InlineData(2f, false)]
    [InlineData(0f, true)]
    public void PressOnEmptySpace_WhileHolding_ReleasesInNearestModeAndKeepsInRayMode(float useHandDistance, bool kept)
    {
        var a = fixture.AddTarget("A", Vector3.Zero);
        StartLevel(useHandDistance);
        PressAt(new Vector2(Cx, Cy));
        Assert.Same(a, Hand.target);

        // The point (4, 4) is about 5.66 from the target, well beyond the reach of 2, and no
        // collider lies under it for the ray. An empty press thus means "let go" in nearest mode
        // and changes nothing in ray mode.
        var empty = scene.ScreenOf(new Vector3(4f, 4f, 0f));
        Play(now => new InputScript().Move(now + 1, empty.X, empty.Y));
        LevelUtil.JustPointerDownV1(fixture.Level);

        Assert.Equal(kept ? a : null, Hand.target);
    }

    [Fact]
    public void NearestMode_RopeTarget_IsMeasuredAtItsParticleNearestToThePress()
    {
        var solver = fixture.Root.CreateChild("Solver").AddComponent<RopeSolver>();
        var blueprint = new RopeBlueprint { Resolution = 0.5f };
        // The rope runs straight from x = -6 to x = 1 at y = 1. The press at (-0.5, 0.5) is 0.5
        // from the rope but 5.5 and 1.58 from its ends, so the grabbed position shows whether the
        // nearest particle was used.
        blueprint.Path.AddControlPoint(new Vector3(-6f, 1f, 0f), Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, RopeCollider.DefaultFilter, Color.White, "a");
        blueprint.Path.AddControlPoint(new Vector3(1f, 1f, 0f), Vector3.Zero, Vector3.Zero, Vector3.UnitY, 0.1f, 0.1f, 1f, RopeCollider.DefaultFilter, Color.White, "b");
        blueprint.Path.FlushEvents();
        blueprint.GenerateNow();
        var rope = solver.SceneObject.CreateChild("Rope");
        rope.AddComponent<RopeActor>().Blueprint = blueprint;
        var grip = fixture.Root.CreateChild("Grip").AddComponent<PlayerHandTarget>();
        grip.solver = solver;
        // The ball is about 2.06 from the press, just outside the reach of 2, so it cannot win
        // over the rope.
        fixture.AddTarget("Ball", new Vector3(0f, -1.5f, 0f));
        // Without gravity the rope still lies at y = 1 when the press arrives a few frames later.
        solver.Gravity = Vector3.Zero;
        StartLevel();
        scene.Host.Step();

        PressAt(scene.ScreenOf(new Vector3(-0.5f, 0.5f, 0f)));

        Assert.Same(grip, Hand.target);
        // The tolerance leaves room for the spacing of the particles, as none has to sit exactly
        // at x = -0.5.
        Assert.True(Vector3.Distance(new Vector3(-0.5f, 1f, 0f), grip.GetPos()) < 0.3f, $"grabbed at {grip.GetPos()}");
    }

    [Fact]
    public void RayMode_Press_SkipsHitsWithoutATargetAndTakesTheNearestAncestorsTarget()
    {
        var crate = fixture.Root.CreateChild("Crate");
        crate.Transform.Position = new Vector3(1f, 1f, 0f);
        var body = crate.AddComponent<RigidBody>();
        body.UseGravity = false;
        var target = crate.AddComponent<PlayerHandTarget>();
        var handle = crate.CreateChild("Handle");
        handle.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
        // The collider is on the child while the target component is on the crate, so the hit has
        // to be traced up through the parents to find it.
        handle.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        // A pane in front of the crate, hit by the same ray, without a target of its own.
        var pane = new SceneObject("Pane");
        // The ray from (0, 0, -10) to (1, 1.5, 0) passes z = -3 at (0.7, 1.05), inside the pane's
        // 0 to 2 by 0.5 to 2.5. The pane is therefore the nearer hit and must be passed over, not
        // end the search.
        pane.Transform.Position = new Vector3(1f, 1.5f, -3f);
        pane.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 0.1f);
        StartLevel(useHandDistance: 0f);

        PressAt(scene.ScreenOf(new Vector3(1f, 1.5f, 0f)));

        Assert.Same(target, Hand.target);
    }

    [Fact]
    public void HeldPointer_WithATarget_MovesTheTargetPositionAlongThePlaneZ0ThenReleaseLetsGo()
    {
        var a = fixture.AddTarget("A", new Vector3(-1f, 0f, 0f));
        StartLevel();
        var from = scene.ScreenOf(new Vector3(-1f, 0f, 0f));
        var to = scene.ScreenOf(new Vector3(2f, 3f, 0f));
        var seen = new List<Vector3>();

        // The drag presses in the next frame and moves a quarter of the way in each later one. The
        // four steps below see 0, 1/4, 2/4 and 3/4 of it; the fifth frame reaches the end and
        // releases.
        scene.Script(now => new InputScript().Drag(now + 1, from, to, 4));
        for (int i = 0; i < 4; i++)
        {
            scene.Host.Step();
            Assert.Same(a, Hand.target);
            Assert.Equal(fixture.Level.camera!.RaycastXY(0f), Hand.targetPosition);
            seen.Add(Hand.targetPosition);
        }

        // Three quarters of the way from (-1, 0) to (2, 3) is (-1 + 2.25, 2.25) = (1.25, 2.25).
        Assert.True(Vector3.Distance(new Vector3(1.25f, 2.25f, 0f), seen[^1]) < 1e-3f, $"at {seen[^1]}");
        Assert.All(seen, p => Assert.Equal(0f, p.Z, 1e-4f));
        Assert.Equal(4, seen.Distinct().Count());
        scene.Host.Step();
        Assert.Null(Hand.target);
    }

    [Fact]
    public void HeldPointer_WithoutATarget_LeavesTheTargetPosition()
    {
        fixture.AddTarget("A", new Vector3(-1f, 0f, 0f));
        StartLevel();

        // The press lands near x = 3, about 4 from the target. In the last held frame the pointer
        // is near x = 0.75, only 1.75 away and within reach, yet a held pointer grabs nothing:
        // that takes a new press. The unchanged target position proves it, since the release would
        // have emptied the hand anyway.
        Play(now => new InputScript().Drag(now + 1, new Vector2(Cx + 500f, Cy), new Vector2(Cx, Cy), 4));

        Assert.Null(Hand.target);
        Assert.Equal(Vector3.Zero, Hand.targetPosition);
    }

    [Fact]
    public void PressAndReleaseInOneFrame_GrabsThenReleasesWithoutMovingTheTargetPosition()
    {
        fixture.AddTarget("A", new Vector3(1f, 0.5f, 0f));
        StartLevel();
        var press = scene.ScreenOf(new Vector3(1f, 0.5f, 0f));

        Play(now => new InputScript().Press(now + 1, press.X, press.Y).Release(now + 1));

        // The hand is empty again at the end, so the log line written on a grab is the only trace
        // that the press was handled before the release.
        Assert.Single(scene.Host.Messages(LogLevel.Info), m => m == "ターゲットあり");
        Assert.Null(Hand.target);
        Assert.Equal(Vector3.Zero, Hand.targetPosition);
    }
}
