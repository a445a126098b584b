using BenchmarkDotNet.Running;

namespace Bench;

static class Program
{
    // "window-frames [shot.png]" times the window; anything else goes to BenchmarkDotNet, e.g. --filter '*Frame*'.
    static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == WindowFrameHarness.Command)
            return WindowFrameHarness.Run(args);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
