using BenchmarkDotNet.Running;

namespace Bench;

static class Program
{
    // Pass BenchmarkDotNet arguments through, e.g. --filter '*Frame*'.
    static void Main(string[] args) => BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
}
