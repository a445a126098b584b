using Engine;

namespace Bench;

/// <summary>
/// How the characters stand with no input, per row, over the first 10 s after the level loads, sampled after every
/// physics step. Hops: a character's ground state (any of its parts' ground flags) going from on to off the ground,
/// for the first character and the most of any character. Push: the standing push of head and feet (the y of their
/// constant forces) as a share of the first character's weight (its real body's rigid bodies' mass × 9.81), median
/// and max, and the share of steps at full push (groundTime ≥ 1 s).
/// Pose error, after the first 1 s, over the first character's parts that still have their joint: the angle between
/// a part's local rotation and the one its drive aims for. The drive sets joint.TargetRotation = W⁻¹·(twin⁻¹·startLocal)·W,
/// and the joint pulls the part's rotation relative to its connected body toward start·W·TargetRotation⁻¹·W⁻¹ =
/// start·startLocal⁻¹·twin, start being that relative rotation when the joint was built. Joints are built in the
/// authored pose, where a part's relative rotation is its local rotation (its parent is its connected body; the hips
/// hold to the world and the body above them is not turned), so start = startLocal and the wanted local rotation is
/// the twin's: error = angle(part.LocalRotation, twin.LocalRotation).
/// Head: the first character's head pivot height at the first step and at the end; hips p-p: how far its hips rose
/// and fell (highest minus lowest pivot height after the first 1 s), the size of what the hops do to the stance.
/// </summary>
static class StanceHarness
{
    public const string Command = "stance";
    const float WatchSeconds = 10f;
    const float PoseFromSeconds = 1f;
    const float Gravity = 9.81f;

    public static int Run(string[] args)
    {
        Console.WriteLine($"{"row",4} {"level",-10} {"chars",5} {"hops",4} {"max hops",8} {"push med",8} {"push max",8} {"full push",9} {"pose mean",9} {"pose p90",8} {"head y0",7} {"head y",6} {"hips p-p",8}  note");
        for (int row = 0; row < ShippedGame.TableRows(); row++)
        {
            using var run = new FeelRun(row);
            Console.WriteLine(Measure(run));
        }
        Console.WriteLine($"push as a share of weight; full push: share of steps with groundTime ≥ 1 s; pose error in degrees after {PoseFromSeconds:0} s; heights in metres; {WatchSeconds:0} s at 0.02 s steps");
        return 0;
    }

    static string Measure(FeelRun run)
    {
        var ragdolls = run.Ragdolls;
        var first = run.First;
        var hops = new int[ragdolls.Length];
        var wasOnGround = new bool?[ragdolls.Length];
        float weight = first.realBody!.GetComponentsInChildren<Engine.Physics.RigidBody>().Sum(b => b.Mass) * Gravity;
        var push = new List<double>();
        var pose = new List<double>();
        var hipsY = new List<double>();
        int steps = 0, fullPush = 0;
        double t0 = run.StepTime;
        float? headStart = null;

        run.OnStep = () =>
        {
            steps++;
            for (int i = 0; i < ragdolls.Length; i++)
            {
                bool onGround = ragdolls[i].joints.Any(j => j.ground);
                if (wasOnGround[i] == true && !onGround)
                    hops[i]++;
                wasOnGround[i] = onGround;
            }
            push.Add((Push(first.head) + Push(first.leftFoot) + Push(first.rightFoot)) / weight);
            if (first.groundTime >= 1f)
                fullPush++;
            headStart ??= first.head?.Transform.Position.Y;
            if (run.StepTime - t0 <= PoseFromSeconds)
                return;
            if (first.hips is { } hips)
                hipsY.Add(hips.Transform.Position.Y);
            foreach (var part in first.joints)
                if (part.joint.Exists() && part.target is { } twin)
                    pose.Add(BenchStats.AngleDegrees(part.Transform.LocalRotation, twin.LocalRotation));
        };
        run.Wait(WatchSeconds);
        run.OnStep = null;

        var notes = new List<string>();
        if (run.Level.Completed)
            notes.Add("won by itself");
        if (!first.standUp)
            notes.Add("first character gave up standing (standUp off)");
        int broken = first.joints.Count(j => j.breaked || !j.joint.Exists());
        if (broken > 0)
            notes.Add($"{broken} parts of the first character broken");
        if (run.Errors > 0)
            notes.Add($"{run.Errors} errors logged");
        float headEnd = first.head?.Transform.Position.Y ?? float.NaN;
        return $"{run.Row,4} {run.LevelName,-10} {ragdolls.Length,5} {hops[0],4} {hops.Max(),8} {BenchStats.Median(push),8:0.000} {push.Max(),8:0.000} "
            + $"{fullPush / (double)steps,9:0.000} {(pose.Count > 0 ? pose.Average() : double.NaN),9:0.00} {BenchStats.Percentile(pose, 0.9),8:0.00} {headStart ?? float.NaN,7:0.000} {headEnd,6:0.000} {(hipsY.Count > 0 ? hipsY.Max() - hipsY.Min() : double.NaN),8:0.000}  {string.Join("; ", notes)}";
    }

    static float Push(ActiveRagdollJoint? part) => part?.constantForce?.Force.Y ?? 0f;
}
