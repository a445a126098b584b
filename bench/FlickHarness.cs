using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// Whether a quick flick wins, per grab row (a row without a shoot controller) and per grabbed part: the first
/// character's left lower arm, right lower arm and head, each on a fresh copy of the level after 1 s of settling.
/// The pointer presses on the part where it is, moves evenly up-left on the screen over 0.15 s (9 frames) by the
/// distance 130 px is on a 540 x 960 screen (scaled by the screen's height: 260 px on the headless 1080 x 1920),
/// lets go in the next frame and waits 3 s. A win names the time after the press and the parts broken by then.
/// </summary>
static class FlickHarness
{
    public const string Command = "flick";
    const float SettleSeconds = 1f;
    const float FlickSeconds = 0.15f;
    const float WaitSeconds = 3f;
    const float FlickPixelsAt960 = 130f;
    static readonly string[] Parts = ["LowerArm.L", "LowerArm.R", "Head"];
    static readonly Vector2 UpLeft = Vector2.Normalize(new Vector2(-1f, 1f));

    public static int Run(string[] args)
    {
        Console.WriteLine($"{"row",4} {"level",-10} " + string.Join(" ", Parts.Select(p => $"{p,-30}")) + " note");
        var skipped = new List<int>();
        string gesture = "";
        for (int row = 0; row < ShippedGame.TableRows(); row++)
        {
            var results = new List<string>();
            var notes = new List<string>();
            string? level = null;
            foreach (var part in Parts)
            {
                using var run = new FeelRun(row);
                if (run.IsShooting)
                    break;
                level = run.LevelName;
                float pixels = FlickPixelsAt960 * FeelRun.ScreenSize.Y / 960f;
                results.Add(Flick(run, part, pixels, notes, out var metres));
                gesture = $"{pixels:0} px ({metres:0.00} m on the plane z = 0) up-left over {FlickSeconds} s on a {FeelRun.ScreenSize.X:0}x{FeelRun.ScreenSize.Y:0} screen";
            }
            if (level is null)
            {
                skipped.Add(row);
                continue;
            }
            Console.WriteLine($"{row,4} {level,-10} " + string.Join(" ", results.Select(r => $"{r,-30}")) + " " + string.Join("; ", notes));
        }
        Console.WriteLine($"flick: {gesture}, then {WaitSeconds:0} s; "
            + $"won at seconds after the press (parts broken by then); shooting rows skipped: {string.Join(", ", skipped)}");
        return 0;
    }

    static string Flick(FeelRun run, string partName, float pixels, List<string> notes, out float metres)
    {
        run.Wait(SettleSeconds);
        var part = FeelRun.Part(run.First, partName);
        var from = FeelRun.ToScreen(part.Transform.Position);
        var to = from + UpLeft * pixels;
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
        if (wonAt is not { } w)
            return "not won";
        return $"won {w:0.00} s ({FeelRun.Broken(run.First)})";
    }
}
