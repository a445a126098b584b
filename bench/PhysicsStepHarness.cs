using System.Diagnostics;
using Engine;
using Engine.Physics;

namespace Bench;

/// <summary>
/// "physics-step [counts]": the engine's 50 Hz step of 5 to 80 standing ragdolls against the bare solver with the same
/// bodies, joints, friction, solve mode (deterministic), sub-steps and iterations, sleep off in both. Each size is built fresh,
/// settled for 100 steps, then timed in three rounds that alternate the worlds; the figures are the rounds' median.
/// Leaves out what a game frame adds around the step (behaviours, animation, drawing).
/// </summary>
static class PhysicsStepHarness
{
    public const string Command = "physics-step";

    const int SettleSteps = 100;
    const int StepsPerRound = 200;
    const int Rounds = 3;

    public static int Run(string[] args)
    {
        int[] counts = args.Length > 1 ? args[1].Split(',').Select(int.Parse).ToArray() : [5, 10, 20, 40, 80];
        Console.WriteLine("ms per step, median of 3 rounds of 200 steps; contacts and B/step are engine/bare, the bytes allocated on the stepping thread");
        Console.WriteLine($"{"ragdolls",8} {"engine",8} {"bare",8} {"ratio",6} {"engine MT",9} {"bare MT",8} {"MT ratio",8} {"contacts",14} {"B/step",11}");
        var phases = new List<string>();
        // One size unreported first: the JIT's first work and the workers' start stay out of the table.
        Measure(counts[0], report: false);
        foreach (int count in counts)
            phases.Add(Measure(count, report: true));
        Console.WriteLine();
        Console.WriteLine("the engine's step by phase, ms (mean of 200 more steps): sync with the scene, the solver's step, poses written back, reports");
        Console.WriteLine($"{"ragdolls",8} {"sync",7} {"solve",7} {"poses",7} {"report",7}");
        foreach (var line in phases)
            Console.WriteLine(line);
        return 0;
    }

    static string Measure(int count, bool report)
    {
        using var threadedBench = new BenchHost(RagdollLayout.Step);
        var threaded = threadedBench.Runtime.GetSystem<PhysicsWorld>();
        threaded.AllowSleep = false;
        threaded.MultiThreaded = true;
        EngineRagdolls.Build(count);
        using var bench = new BenchHost(RagdollLayout.Step);
        var physics = bench.Runtime.GetSystem<PhysicsWorld>();
        physics.AllowSleep = false;
        EngineRagdolls.Build(count);
        using var bare = new RawRagdollWorld(count, physics.Substeps, physics.SolverIterations, physics.RelaxationIterations);
        using var bareThreaded = new RawRagdollWorld(count, physics.Substeps, physics.SolverIterations, physics.RelaxationIterations, multiThreaded: true);
        for (int i = 0; i < SettleSteps; i++)
        {
            physics.Step(RagdollLayout.Step);
            threaded.Step(RagdollLayout.Step);
            bare.Step();
            bareThreaded.Step();
        }

        var engineMs = new double[Rounds];
        var bareMs = new double[Rounds];
        var threadedMs = new double[Rounds];
        var engineThreadedMs = new double[Rounds];
        long allocated = 0, bareAllocated = 0;
        // The one-thread rounds first, then the multithreaded ones: the solver's workers spin on a while after a
        // step, which would slow a one-thread step timed right after.
        for (int r = 0; r < Rounds; r++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            engineMs[r] = Time(() => physics.Step(RagdollLayout.Step));
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
            before = GC.GetAllocatedBytesForCurrentThread();
            bareMs[r] = Time(bare.Step);
            bareAllocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }
        for (int r = 0; r < Rounds; r++)
        {
            threadedMs[r] = Time(bareThreaded.Step);
            engineThreadedMs[r] = Time(() => threaded.Step(RagdollLayout.Step));
        }
        double engine = BenchStats.Median(engineMs), raw = BenchStats.Median(bareMs);
        string contacts = $"{physics.world.RawData.ActiveContacts.Length}/{bare.Contacts}";
        if (report)
            Console.WriteLine($"{count,8} {engine,8:F2} {raw,8:F2} {engine / raw,6:F2} {BenchStats.Median(engineThreadedMs),9:F2} {BenchStats.Median(threadedMs),8:F2} {BenchStats.Median(engineThreadedMs) / BenchStats.Median(threadedMs),8:F2} {contacts,14} {PerStep(allocated) + "/" + PerStep(bareAllocated),11}");

        var phases = new double[4];
        for (int i = 0; i < StepsPerRound; i++)
        {
            physics.Step(RagdollLayout.Step);
            for (int p = 0; p < phases.Length; p++)
                phases[p] += physics.PhaseMilliseconds((PhysicsPhase)p) / StepsPerRound;
        }
        return $"{count,8} {phases[0],7:F3} {phases[1],7:F3} {phases[2],7:F3} {phases[3],7:F3}";
    }

    static string PerStep(long bytes) => (bytes / (double)(Rounds * StepsPerRound)).ToString("F0");

    static double Time(Action step)
    {
        var watch = Stopwatch.StartNew();
        for (int i = 0; i < StepsPerRound; i++)
            step();
        return watch.Elapsed.TotalMilliseconds / StepsPerRound;
    }

}
