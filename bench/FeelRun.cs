using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Bench;

/// <summary>
/// One row of the shipped level table played headless for a feel harness, 60 frames a second with the level's
/// own physics step: the pointer presses and moves at world points on the plane z = 0 (turned into screen pixels
/// through the main camera just before the frame they belong to, as the bot does) or at screen pixels, and
/// <see cref="OnStep"/> sees the game after every physics step, once the step's contacts are reported.
/// </summary>
sealed class FeelRun : IDisposable
{
    public const float FrameTime = 1f / 60f;
    const int LoadFrames = 10;

    readonly BenchHost bench = new(FrameTime);
    readonly InputScript script = new();
    readonly StepProbe probe;

    public FeelRun(int row)
    {
        Row = row;
        bench.Host.Script = script;
        ShippedGame.Start(bench.Runtime, row);
        probe = new StepProbe(bench.Runtime);
        // Main loads the row in its first frame and the level sets up its player in the same frame.
        if (!bench.Host.RunUntil(() => Current() is { player.hand: not null, player.ragdolls.Length: > 0 }, LoadFrames))
            throw new InvalidOperationException($"row {row}: no level with a hand and a ragdoll after {LoadFrames} frames");
        Level = Current()!;
    }

    public int Row { get; }

    /// <summary>The level the row started with; it stays this object when the game loop moves on after a win.</summary>
    public Level Level { get; }

    /// <summary>The level's template name (its copy's name without the clone suffix).</summary>
    public string LevelName => Level.Name.Replace("(Clone)", "", StringComparison.Ordinal).Trim();

    public PlayerHand Hand => Level.player!.hand!;

    public ActiveRagdoll[] Ragdolls => Level.player!.ragdolls;

    /// <summary>The character whose break wins the level.</summary>
    public ActiveRagdoll First => Ragdolls[0];

    public bool IsShooting => Level.GetComponentInChildren<ShootController>() is not null;

    /// <summary>Game seconds of physics steps run so far.</summary>
    public double StepTime => Engine.Time.FixedTime;

    /// <summary>Called after every physics step.</summary>
    public Action? OnStep { get => probe.Step; set => probe.Step = value; }

    /// <summary>Errors the game logged so far (each would make a figure suspect).</summary>
    public int Errors => bench.Host.Logs.Entries.Count(e => e.Level == LogLevel.Error);

    /// <summary>A body part of a character by its object's name, e.g. "LowerArm.L".</summary>
    public static ActiveRagdollJoint Part(ActiveRagdoll ragdoll, string name) =>
        ragdoll.joints.FirstOrDefault(j => j.Name == name) ?? throw new InvalidOperationException($"'{ragdoll.Name}' has no part '{name}'");

    /// <summary>The names of a character's parts that have broken or lost their joint, comma-separated.</summary>
    public static string Broken(ActiveRagdoll ragdoll) =>
        string.Join(",", ragdoll.joints.Where(j => j.breaked || !j.joint.Exists()).Select(j => j.Name));

    /// <summary>The hand target a press on the part should take.</summary>
    public static PlayerHandTarget? TargetOf(ActiveRagdollJoint part) => part.GetComponent<PlayerHandTarget>();

    /// <summary>A world point in screen pixels (bottom-left origin) through the main camera as it is now.</summary>
    public static Vector2 ToScreen(Vector3 world)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Where the main camera's ray through a screen point meets the plane z = 0.</summary>
    public static Vector3 ToPlane(Vector2 screen)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");
        var ray = camera.ScreenPointToRay(new Vector3(screen, 0f));
        return ray.Origin - ray.Direction * (ray.Origin.Z / ray.Direction.Z);
    }

    public static Vector2 ScreenSize => new(Screen.Width, Screen.Height);

    public void Press(Vector3 world) => PressScreen(ToScreen(world));

    public void PressScreen(Vector2 at) => script.Press(NextFrame, at.X, at.Y);

    public void MoveTo(Vector3 world) => MoveScreen(ToScreen(world));

    public void MoveScreen(Vector2 to) => script.Move(NextFrame, to.X, to.Y);

    public void Release() => script.Release(NextFrame);

    /// <summary>Runs one frame with the pointer events given for it.</summary>
    public void Frame()
    {
        bench.Host.Step();
        probe.ThrowIfFailed();
    }

    /// <summary>Runs frames for about <paramref name="seconds"/> of game time.</summary>
    public void Wait(float seconds)
    {
        for (int i = 0, n = Frames(seconds); i < n; i++)
            Frame();
    }

    public static int Frames(float seconds) => (int)MathF.Round(seconds / FrameTime);

    public void Dispose() => bench.Dispose();

    int NextFrame => bench.Host.Frame + 1;

    static Level? Current() => EngineObject.FindObjectOfType<Main>()?.level;

    /// <summary>Runs as the physics world's stage ends in each physics step, once the step's contacts are reported.</summary>
    sealed class StepProbe
    {
        Exception? failure;

        public Action? Step;

        public StepProbe(Runtime runtime) => runtime.StageTimings.StageEnded += stage =>
        {
            if (stage == FrameStage.Physics)
                Run();
        };

        void Run()
        {
            // Kept until the frame ends, so the harness stops on its own fault with the frame whole.
            if (failure is not null)
                return;
            try
            {
                Step?.Invoke();
            }
            catch (Exception e)
            {
                failure = e;
            }
        }

        public void ThrowIfFailed()
        {
            if (failure is { } e)
                throw new InvalidOperationException("a step recorder failed", e);
        }
    }
}
