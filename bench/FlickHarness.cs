using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Whether a quick flick wins, per grab row (a row without a shoot controller) and per grabbed part: the first
/// character's left lower arm, right lower arm and head, each flicked in eight directions (up-left first), each on
/// a fresh copy of the level after 1 s of settling. The pointer presses on the part where it is, moves evenly over
/// 0.15 s (9 frames) by the distance 130 px is on a 540 x 960 screen (scaled by the screen's height: 260 px on the
/// headless 1080 x 1920), lets go in the next frame and waits 3 s. A part's column says how many of its flicks won;
/// a win names its direction, the time after the press and the parts broken by then. The last column is the
/// deliberate act that should win instead: a pull of the left lower arm, the pointer moving 1.2 m away from the
/// character (sideways and up, along (±1, 0.6)) over 0.3 s and holding there for up to 2 s.
/// </summary>
static class FlickHarness
{
    public const string Command = "flick";
    const float SettleSeconds = 1f;
    const float FlickSeconds = 0.15f;
    const float WaitSeconds = 3f;
    const float FlickPixelsAt960 = 130f;
    const float PullMetres = 1.2f;
    const float PullSeconds = 0.3f;
    const float PullHoldSeconds = 2f;
    static readonly string[] Parts = ["LowerArm.L", "LowerArm.R", "Head"];
    // Screen directions (y up), up-left first: the flick a player tries first.
    static readonly (string Name, Vector2 Direction)[] Directions =
    [
        ("up-left", new(-1f, 1f)), ("up", new(0f, 1f)), ("up-right", new(1f, 1f)), ("right", new(1f, 0f)),
        ("down-right", new(1f, -1f)), ("down", new(0f, -1f)), ("down-left", new(-1f, -1f)), ("left", new(-1f, 0f)),
    ];

    public static int Run(string[] args)
    {
        Console.WriteLine($"{"row",4} {"level",-10} " + string.Join(" ", Parts.Select(p => $"{p,-30}")) + $" {"pull",-24} note");
        var skipped = new List<int>();
        float pixels = 0f, metres = 0f;
        var screen = Vector2.Zero;
        for (int row = 0; row < ShippedGame.TableRows(); row++)
        {
            var results = new List<string>();
            var notes = new List<string>();
            string? level = null;
            foreach (var part in Parts)
            {
                var wins = new List<string>();
                foreach (var (name, direction) in Directions)
                {
                    using var run = new FeelRun(row);
                    if (run.IsShooting)
                        break;
                    level = run.LevelName;
                    screen = FeelRun.ScreenSize;
                    pixels = FlickPixelsAt960 * screen.Y / 960f;
                    if (Flick(run, part, Vector2.Normalize(direction) * pixels, notes, out float m) is { } won)
                        wins.Add($"{name} {won}");
                    if (name == Directions[0].Name)
                        metres = m;
                }
                if (level is null)
                    break;
                results.Add($"{wins.Count}/{Directions.Length} won" + (wins.Count > 0 ? ": " + string.Join(", ", wins) : ""));
            }
            if (level is null)
            {
                skipped.Add(row);
                continue;
            }
            string pull;
            using (var run = new FeelRun(row))
                pull = Pull(run) is { } won ? "won " + won : "not won";
            Console.WriteLine($"{row,4} {level,-10} " + string.Join(" ", results.Select(r => $"{r,-30}")) + $" {pull,-24} " + string.Join("; ", notes));
        }
        Console.WriteLine($"flick: {pixels:0} px ({metres:0.00} m on the plane z = 0 up-left) over {FlickSeconds} s on a "
            + $"{screen.X:0}x{screen.Y:0} screen in {Directions.Length} directions ({string.Join(", ", Directions.Select(d => d.Name))}), "
            + $"then {WaitSeconds:0} s; pull: {PullMetres} m in {PullSeconds} s, held up to {PullHoldSeconds:0} s; a win gives its direction, seconds after the press and the parts broken by then; shooting rows skipped: {string.Join(", ", skipped)}");
        return 0;
    }

    // The win, or null when the flick and the 3 s after it win nothing.
    static string? Flick(FeelRun run, string partName, Vector2 offset, List<string> notes, out float metres)
    {
        run.Wait(SettleSeconds);
        var part = FeelRun.Part(run.First, partName);
        var from = FeelRun.ToScreen(part.Transform.Position);
        var to = from + offset;
        metres = Vector3.Distance(FeelRun.ToPlane(from), FeelRun.ToPlane(to));
        run.PressScreen(from);
        run.Frame();
        if (run.Hand.target != FeelRun.TargetOf(part))
            notes.Add($"{partName}: the press took '{run.Hand.target?.Name ?? "nothing"}'");
        double t0 = run.StepTime;
        int frames = FeelRun.Frames(FlickSeconds);
        for (int k = 1; k <= frames; k++)
        {
            run.MoveScreen(Vector2.Lerp(from, to, k / (float)frames));
            run.Frame();
        }
        run.Release();
        run.Frame();
        double? wonAt = run.Level.Completed ? run.StepTime - t0 : null;
        for (int i = 0, n = FeelRun.Frames(WaitSeconds); i < n && wonAt is null; i++)
        {
            run.Frame();
            if (run.Level.Completed)
                wonAt = run.StepTime - t0;
        }
        if (run.Errors > 0)
            notes.Add($"{partName}: {run.Errors} errors logged");
        return wonAt is { } w ? $"{w:0.00} s ({FeelRun.Broken(run.First)})" : null;
    }

    // The pull's win, or null.
    static string? Pull(FeelRun run)
    {
        run.Wait(SettleSeconds);
        var arm = FeelRun.Part(run.First, "LowerArm.L");
        var start = arm.Transform.Position;
        var away = Vector3.Normalize(new Vector3(start.X < run.First.hips!.Transform.Position.X ? -1f : 1f, 0.6f, 0f));
        run.Press(start);
        run.Frame();
        double t0 = run.StepTime;
        int frames = FeelRun.Frames(PullSeconds);
        for (int k = 1; k <= frames && !run.Level.Completed; k++)
        {
            run.MoveTo(start + away * (PullMetres * k / frames));
            run.Frame();
        }
        for (int i = 0, n = FeelRun.Frames(PullHoldSeconds); i < n && !run.Level.Completed; i++)
            run.Frame();
        return run.Level.Completed ? $"{run.StepTime - t0:0.00} s ({FeelRun.Broken(run.First)})" : null;
    }
}
