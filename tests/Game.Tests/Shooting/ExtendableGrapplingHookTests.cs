/*
 * Steps a small scene frame by frame and reads the rope, its solver particles and its material to
 * check what a hook does between creation and destruction. Each test builds a HookScene, calls
 * Create to send the rope from the start object to the ball, and then advances the host, since
 * growth, pinning and fading all progress with the frames. Expected timings are frame counts at 60
 * frames a second. A release is judged by the rope's stretching scale, its pins, the ball's speed
 * and the material's alpha.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rope;

namespace Game.Tests.Shooting;

/// <summary>The rope hook driven directly: growth per frame, laying out, pinning, release and fade.</summary>
public class ExtendableGrapplingHookTests
{
    sealed class HookScene : IDisposable
    {
        public HookScene(Vector3 ballPosition)
        {
            // The Scene property's initializer has already run here, so the shoot scene exists
            // before these objects are added to it.
            var startObject = new SceneObject("Start");
            startObject.AddComponent<BoxCollider>().Size = new Vector3(0.1f);
            startObject.AddComponent<RopeCollider>();
            Hook = startObject.AddComponent<ExtendableGrapplingHook>();
            // Hook and scene share this one material, which is why the tests can follow a fade
            // through Scene.RopeMaterial.
            Hook.material = Scene.RopeMaterial;
            var ballObject = Scene.Box("Ball", ballPosition, new Vector3(0.2f));
            ballObject.AddComponent<RopeCollider>();
            Ball = ballObject.Transform;
            Scene.Host.Step();
        }

        public ShootScene Scene { get; } = new();

        public ExtendableGrapplingHook Hook { get; }

        public Transform Ball { get; }

        public RopeActor Rope => Scene.Rope;

        public void Create(int substep = 5) => Hook.CreateHook(Ball, Hook.Transform, Rope, Scene.Solver, new Vector3(0f, 0.1f, 0f), substep);

        /// <summary>The rope's rest length in each of the next frames.</summary>
        public List<float> Lengths(int frames)
        {
            // A frame in which the rope has no active particles is recorded as -1, so that a real
            // length of 0 stays distinguishable; callers filter the negatives out.
            var lengths = new List<float>();
            for (int i = 0; i < frames; i++)
            {
                Scene.Host.Step();
                lengths.Add(Rope.ActiveParticleCount > 0 ? Rope.RestLength : -1f);
            }
            return lengths;
        }

        /// <summary>
        /// Pinned means both ends are held: one batch with two active constraints. The batch count
        /// is tested first because Batches[0] is read only when a batch exists.
        /// </summary>
        public bool Pinned => Rope.PinConstraints.BatchCount == 1 && Rope.PinConstraints.Batches[0].ActiveConstraintCount == 2;

        public float[] InverseMasses => Rope.SolverIndices.Select(i => Scene.Solver.InverseMasses[i]).ToArray();

        public void Dispose() => Scene.Dispose();
    }

    [Fact]
    public void Growth_At60FramesPerSecond_IsHalfAUnitPerFrameOnTheLineAndWeightless()
    {
        using var scene = new HookScene(new Vector3(5f, 0f, 0f));
        scene.Create();

        var growing = new List<float>();
        // Growth to 5 units at 0.5 a frame gives nine intermediate lengths, 0.5 to 4.5, before the
        // pinned full length. Twelve frames leave room for the skipped ones, and the loop ends
        // early once the rope is pinned.
        for (int frame = 0; frame < 12 && !scene.Pinned; frame++)
        {
            scene.Scene.Host.Step();
            // Before the loop's first pass the rope has the blueprint's full length and mass.
            if (scene.Rope.ActiveParticleCount == 0 || scene.Pinned || scene.Rope.RestLength > 4.999f)
                continue;
            growing.Add(scene.Rope.RestLength);
            // An inverse mass of zero makes a particle immovable to the solver, so the growing
            // rope stays exactly where the hook lays it. Once pinned, the particles weigh 0.1
            // each, an inverse mass of 10.
            Assert.All(scene.InverseMasses, w => Assert.Equal(0f, w));
            foreach (int i in scene.Rope.SolverIndices)
            {
                var p = scene.Scene.Solver.Positions.Get3(i);
                Assert.True(MathF.Abs(p.Y) < 1e-4f && MathF.Abs(p.Z) < 1e-4f && p.X > -1e-4f && p.X <= growing[^1] + 1e-4f, $"particle at {p}");
            }
        }

        Assert.Equal([0.5f, 1f, 1.5f, 2f, 2.5f, 3f, 3.5f, 4f, 4.5f], growing.Select(l => MathF.Round(l, 3)));
        scene.Scene.Host.Step();
        Assert.True(scene.Pinned);
        Assert.Equal(5f, scene.Rope.RestLength, 3);
        Assert.All(scene.InverseMasses, w => Assert.Equal(10f, w));
        var pins = scene.Rope.PinConstraints.Batches[0].Constraints;
        // The first pin ties the rope's first particle to the start and the second ties its last
        // particle to the ball, at the offset given to Create; the order matters to this check.
        Assert.Equal(scene.Rope.Elements[0].Particle1, pins[0].Particle);
        Assert.Equal(Vector3.Zero, pins[0].Offset);
        Assert.Equal(scene.Rope.Elements[^1].Particle2, pins[1].Particle);
        Assert.Equal(new Vector3(0f, 0.1f, 0f), pins[1].Offset);
        Assert.True(float.IsPositiveInfinity(pins[1].BreakThreshold));
    }

    /// <summary>
    /// Both distances are shorter than the 0.5 units a rope grows in one frame, so no intermediate
    /// length may appear. At distance 0 the line to the target has no direction, hence the check
    /// for finite positions.
    /// </summary>
    [Theory]
    [InlineData(0.3f)]
    [InlineData(0f)]
    public void NearOrCoincidentTarget_IsPinnedAtTheFirstPassWithoutLayingOut(float distance)
    {
        using var scene = new HookScene(new Vector3(distance, 0f, 0f));
        scene.Create();

        var lengths = scene.Lengths(6).Where(l => l >= 0f).ToList();

        Assert.True(scene.Pinned);
        Assert.All(lengths, l => Assert.Equal(distance, l, 3));
        foreach (int i in scene.Rope.SolverIndices)
        {
            var p = scene.Scene.Solver.Positions.Get3(i);
            Assert.True(float.IsFinite(p.X) && float.IsFinite(p.Y) && float.IsFinite(p.Z), $"particle at {p}");
        }
    }

    [Theory]
    [InlineData(false, 1f, 2f)]
    [InlineData(true, 1f, 1f)]
    [InlineData(false, 0.25f, 2f)]
    public void Detach_SetsTheStretchAndFadesOneRealSecondLaterOverGameTime(bool hasRagdoll, float timeScale, float stretch)
    {
        using var scene = new HookScene(new Vector3(1f, 0f, 0f));
        scene.Create();
        scene.Scene.Host.Run(10);
        Assert.True(scene.Pinned);
        // Slowing time must leave the one-second wait alone but lengthen the 0.3 s fade: 18 frames
        // at scale 1, 72 at scale 0.25. The second count begins where the first ended, at the
        // first drop in alpha.
        Time.TimeScale = timeScale;
        var material = scene.Scene.RopeMaterial;

        scene.Hook.DetachHook(hasRagdoll);

        Assert.Equal(stretch, scene.Rope.StretchingScale);
        int fadeStarts = scene.Scene.FramesUntil(() => material.Color.A < 1f);
        int fadeEnds = scene.Scene.FramesUntil(() => material.Color.A <= 0f);
        Assert.InRange(fadeStarts, 60, 62);
        Assert.InRange(fadeEnds, 0.3f / timeScale * 60f - 2f, 0.3f / timeScale * 60f + 1f);
        Assert.True(scene.Pinned, "the pins stay after the release");
    }

    // The start is dragged 25 m away from a free 2 kg ball: a rope that still holds on yanks the ball after it.
    [Theory]
    [InlineData("never", true)]
    [InlineData("while growing", false)]
    [InlineData("once pinned", false)]
    public void Release_FromThenOn_ThePinsFollowBothEndsWithoutPullingTheTarget(string released, bool pulled)
    {
        using var scene = new HookScene(new Vector3(5f, 0f, 0f));
        var ball = scene.Ball.SceneObject.AddComponent<RigidBody>();
        ball.Mass = 2f;
        scene.Create();
        // Three frames lay out at most 1.5 of the 5 units, so a release here comes before pinning.
        // The rope must still reach the ball and be pinned afterwards.
        scene.Scene.Host.Run(3);
        if (released == "while growing")
        {
            Assert.False(scene.Pinned);
            scene.Hook.DetachHook(false);
        }
        Assert.True(scene.Scene.FramesUntil(() => scene.Pinned, 30) > 0, "the rope was never pinned");
        if (released == "once pinned")
            scene.Hook.DetachHook(false);

        scene.Hook.Transform.Position = new Vector3(-20f, 0f, 0f);
        scene.Scene.Host.Run(30);

        // Only the rope can set the ball moving, so its speed tells whether the rope still pulls.
        // The unreleased case is the control, showing that the drag is strong enough to notice.
        float speed = ball.Velocity.Length();
        if (pulled)
        {
            Assert.True(speed > 1f, $"the ball only reached {speed} m/s");
            return;
        }
        Assert.True(speed < 1e-3f, $"the released rope pulled the ball to {speed} m/s");
        Assert.True(scene.Pinned, "the pins stay after the release");
        foreach (var pin in scene.Rope.PinConstraints.Batches[0].Constraints)
        {
            var end = scene.Scene.Solver.Positions.Get3(pin.Particle);
            // Pin offsets are local to the collider's transform, so they are converted to world
            // space before being compared with the particle.
            var point = pin.Collider.Transform.TransformPoint(pin.Offset);
            Assert.True(Vector3.Distance(point, end) < 0.01f, $"rope end at {end}, its pin point at {point}");
        }
    }

    [Fact]
    public void Detach_BeforeTheRoutineTookTheRope_LeavesTheRopeAloneAndStillFades()
    {
        using var scene = new HookScene(new Vector3(1f, 0f, 0f));
        scene.Create();

        // No frame passes between creation and release. The stretching scale therefore stays 0
        // instead of the 2 a later release sets, and 90 frames cover the 60 of waiting and 18 of
        // fading.
        scene.Hook.DetachHook(false);
        scene.Scene.Host.Run(90);

        Assert.Empty(scene.Scene.Host.Messages(LogLevel.Error));
        Assert.True(scene.Pinned, "the rope still reaches its target");
        Assert.Equal(0f, scene.Rope.StretchingScale);
        Assert.Equal(0f, scene.Scene.RopeMaterial.Color.A);
    }

    [Fact]
    public void NewHook_DuringAFade_StopsItAndRestoresFullAlpha()
    {
        using var scene = new HookScene(new Vector3(2f, 0f, 0f));
        var material = scene.Scene.RopeMaterial;
        scene.Hook.EnabledMeshRender(0f, 0.3f);
        // Eight of the fade's 18 frames leave the alpha partway. The 30 frames after Create
        // outlast the remainder, so a fade still running would have reached zero by the final
        // checks.
        scene.Scene.Host.Run(8);
        Assert.InRange(material.Color.A, 0.1f, 0.9f);

        scene.Create();
        scene.Scene.Host.Run(30);

        Assert.Equal(1f, material.Color.A);
        Assert.Equal(new Color(1f, 0.8f, 0.3f, 1f), material.Color);
        Assert.False(scene.Hook.tween!.IsActive);
        Assert.True(scene.Rope.GetComponent<Engine.Rendering.MeshRenderer>()!.Enabled);
    }

    [Fact]
    public void DestroyingTheHook_DestroysItsBlueprintAtOnce()
    {
        using var scene = new HookScene(new Vector3(1f, 0f, 0f));
        scene.Create();
        scene.Scene.Host.Run(10);
        // The reference is taken before the hook is destroyed, and no frame is stepped afterwards,
        // so a deferred destruction would fail the test.
        var blueprint = scene.Hook.blueprint!;
        Assert.Same(blueprint, scene.Rope.Blueprint);

        EngineObject.DestroyImmediate(scene.Hook);

        Assert.True(blueprint.IsDestroyed);
    }
}
