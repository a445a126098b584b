using BenchmarkDotNet.Running;

namespace Bench;

static class Program
{
    // "window-frames [tiers] [--screen WxH] [--rows a,b] [--shots DIR]" times the shipped rows in the window per tier,
    // "game-frames" the shipped levels frame by frame, idle and in play, "physics-step [counts]" the engine's step
    // against the bare solver, "curve" the bot's time to win per row, "game-hash" hashes their poses after a fixed
    // run, "grab-gap", "stance" and "flick" measure how dragging, standing and flicking feel per row, "first-frame"
    // the window's start-up, "scene-load" a cold scene load in fresh processes, "soak [frames] [seed]" a long run
    // under the bot and noise, "mix [frames] [file.wav]" the game's sound under the bot; anything else goes to
    // BenchmarkDotNet, e.g. --filter '*Frame*'.
    static int Main(string[] args)
    {
        if (args.Length > 0 && WindowFrameHarness.Handles(args[0]))
            return WindowFrameHarness.Run(args);
        if (args.Length > 0 && args[0] == GameFrameHarness.Command)
            return GameFrameHarness.Run(args);
        if (args.Length > 0 && args[0] == CurveHarness.Command)
            return CurveHarness.Run(args);
        if (args.Length > 0 && args[0] == PhysicsStepHarness.Command)
            return PhysicsStepHarness.Run(args);
        if (args.Length > 0 && args[0] == GameHashHarness.Command)
            return GameHashHarness.Run(args);
        if (args.Length > 0 && args[0] == GrabGapHarness.Command)
            return GrabGapHarness.Run(args);
        if (args.Length > 0 && args[0] == StanceHarness.Command)
            return StanceHarness.Run(args);
        if (args.Length > 0 && args[0] == FlickHarness.Command)
            return FlickHarness.Run(args);
        if (args.Length > 0 && args[0] == SoakHarness.Command)
            return SoakHarness.Run(args);
        if (args.Length > 0 && args[0] == MixHarness.Command)
            return MixHarness.Run(args);
        if (args.Length > 0 && SceneLoadHarness.Handles(args[0]))
            return SceneLoadHarness.Run(args);
        if (args.Length > 0 && FirstFrameHarness.Handles(args[0]))
            return FirstFrameHarness.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
