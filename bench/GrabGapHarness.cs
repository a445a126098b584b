using System.Numerics;
using Engine;

namespace Bench;

/// <summary>
/// How closely a held limb follows the pointer, per grab row (a row without a shoot controller). After 1 s of
/// settling the pointer presses on the first character's left lower arm where it is; its point on the plane z = 0
/// then travels in a straight line at 1 m/s for 1 s along (±1, 0.3) normalised (away from the character's centre,
/// a little up; toward the other side when the end would leave the screen), stays on its last point for 1 s, and
/// lets go. After every physics step while held the gap is |hand.targetPosition − held point| in x and y; the
/// target position is the pointer as the level last routed it, i.e. what the hand pulls toward in the next step.
/// Moving second: median and p90 of the gap. Still second: its least gap, the gap at its end and that gap's y (how
/// far the held point hangs below the pointer), the overshoot (how far the held point got past the pointer along
/// the drag direction) and the rebounds (the gap turned and opened again by more than 1 cm, see
/// <see cref="BenchStats.Rebounds"/>).
/// A broken-off limb is still held (its object lives on) and measured as before. Measuring stops when the level
/// is won (a won level routes no more pointer input: the hand keeps pulling toward the last routed point) or when
/// the hand no longer holds a live target.
/// </summary>
static class GrabGapHarness
{
    public const string Command = "grab-gap";
    const float SettleSeconds = 1f;
    const float MoveSeconds = 1f;
    const float HoldSeconds = 1f;
    const float Speed = 1f;
    const double ReboundHysteresis = 0.01;
    // Screen margin the drag's end must keep, as a share of the screen's width.
    const float EdgeMargin = 0.05f;
    static readonly Vector2 Heading = Vector2.Normalize(new Vector2(1f, 0.3f));

    enum Phase { Off, Moving, Still }

    public static int Run(string[] args)
    {
        Console.WriteLine($"{"row",4} {"level",-10} {"dir",3} {"n",3} {"move med",8} {"move p90",8} {"still min",9} {"end",6} {"end dy",6} {"overshoot",9} {"rebounds",8} {"won at",7}  note");
        var skipped = new List<int>();
        for (int row = 0; row < ShippedGame.TableRows(); row++)
        {
            using var run = new FeelRun(row);
            if (run.IsShooting)
            {
                skipped.Add(row);
                continue;
            }
            Console.WriteLine(Measure(run));
        }
        Console.WriteLine($"gaps in metres on the plane z = 0, sampled after every physics step (0.02 s); rebounds of more than {ReboundHysteresis} m; shooting rows skipped: {string.Join(", ", skipped)}");
        return 0;
    }

    static string Measure(FeelRun run)
    {
        run.Wait(SettleSeconds);
        var arm = FeelRun.Part(run.First, "LowerArm.L");
        var hand = run.Hand;
        var start = arm.Transform.Position;
        run.Press(start);
        run.Frame();
        var notes = new List<string>();
        if (hand.target != FeelRun.TargetOf(arm))
            notes.Add($"the press took '{hand.target?.Name ?? "nothing"}', not the arm");
        var from = hand.targetPosition;
        var u = Direction(run, from, start);

        var phase = Phase.Off;
        var moving = new List<double>();
        var still = new List<double>();
        double overshoot = 0, endSag = double.NaN, t0 = run.StepTime;
        double? wonAt = null;
        string broken = "";
        bool lost = false;
        run.OnStep = () =>
        {
            if (phase == Phase.Off)
                return;
            if (run.Level.Completed)
            {
                wonAt ??= run.StepTime - t0;
                broken = FeelRun.Broken(run.First);
                phase = Phase.Off;
                return;
            }
            if (!hand.target.Exists())
            {
                lost = true;
                phase = Phase.Off;
                return;
            }
            var e = hand.targetPosition - hand.target.GetPos();
            var gap = new Vector2(e.X, e.Y);
            (phase == Phase.Moving ? moving : still).Add(gap.Length());
            if (phase == Phase.Still)
            {
                overshoot = Math.Max(overshoot, -Vector2.Dot(gap, u));
                endSag = gap.Y;
            }
        };

        phase = Phase.Moving;
        float pointerError = 0f;
        int moveFrames = FeelRun.Frames(MoveSeconds), holdFrames = FeelRun.Frames(HoldSeconds);
        for (int k = 1; k <= moveFrames + holdFrames; k++)
        {
            if (k == moveFrames + 1 && phase == Phase.Moving)
                phase = Phase.Still;
            // The plane point, not the pixel, stays put in the still second, should the camera move.
            var p = from + new Vector3(u * Speed * FeelRun.FrameTime * Math.Min(k, moveFrames), 0f);
            run.MoveTo(p);
            run.Frame();
            if (phase != Phase.Off)
                pointerError = MathF.Max(pointerError, Vector3.Distance(hand.targetPosition, p));
        }
        phase = Phase.Off;
        run.Release();
        run.Frame();

        if (lost)
            notes.Add("the hand lost its target: stopped measuring there");
        if (wonAt is not null)
            notes.Add($"won ({broken} broken): stopped measuring there");
        if (pointerError > 0.005f)
            notes.Add($"the routed pointer strayed {pointerError:0.000} m from the path");
        if (run.Errors > 0)
            notes.Add($"{run.Errors} errors logged");
        var won = wonAt is { } w ? $"{w:0.00} s" : "-";
        return $"{run.Row,4} {run.LevelName,-10} {(u.X < 0 ? "-x" : "+x"),3} {moving.Count,3} {F(BenchStats.Median(moving)),8} {F(BenchStats.Percentile(moving, 0.9)),8} "
            + $"{F(still.Count > 0 ? still.Min() : double.NaN),9} {F(still.Count > 0 ? still[^1] : double.NaN),6} {F(endSag),6} {F(still.Count > 0 ? overshoot : double.NaN),9} "
            + $"{(still.Count > 0 ? BenchStats.Rebounds(still, ReboundHysteresis).ToString() : "-"),8} {won,7}  {string.Join("; ", notes)}";
    }

    // Away from the character's centre, unless the drag's end would leave the screen on that side.
    static Vector2 Direction(FeelRun run, Vector3 from, Vector3 arm)
    {
        var centre = run.First.hips?.Transform.Position ?? arm;
        float side = arm.X < centre.X ? -1f : 1f;
        var u = Heading with { X = side * Heading.X };
        float x = FeelRun.ToScreen(from + new Vector3(u * Speed * MoveSeconds, 0f)).X;
        float width = FeelRun.ScreenSize.X;
        return x < width * EdgeMargin || x > width * (1f - EdgeMargin) ? u with { X = -u.X } : u;
    }

    static string F(double metres) => double.IsNaN(metres) ? "-" : metres.ToString("0.000");
}
