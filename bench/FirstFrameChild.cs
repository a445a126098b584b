using System.Collections;
using System.Diagnostics;
using Engine;
using Engine.Raylib;

namespace Bench;

/// <summary>
/// One start of the window as the app starts it (the window, the game scene, one frame), in a fresh process: says
/// "drawn" the moment the first frame is on screen, and how long each phase of the start took.
/// </summary>
static class FirstFrameChild
{
    public const string DrawnLine = "drawn";

    /// <summary>A line "phase NAME MS" per phase, in the order they run.</summary>
    public const string PhasePrefix = "phase ";

    public static readonly string[] Phases = ["runtime start", "engine and window", "scene load", "first frame", "after it (audio device)", "JIT ms", "JIT methods"];

    public static int Run()
    {
        var toMain = DateTime.Now - Process.GetCurrentProcess().StartTime;
        var data = Path.Combine(Path.GetTempPath(), "bench-first-frame-" + Guid.NewGuid().ToString("N"));
        try
        {
            var clock = Stopwatch.StartNew();
            using var host = new WindowHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 1 }, new WindowOptions { Width = 540, Height = 960 });
            var opened = clock.Elapsed;
            host.Runtime.MakeCurrent();
            if (!host.Runtime.Scenes.LoadNow(ShippedGame.Scene))
                return 1;
            var loaded = clock.Elapsed;
            var signal = new SceneObject("first frame signal").AddComponent<PresentedSignal>();
            signal.Clock = clock;
            // A window not yet in focus runs no frame; a few seconds bound the wait.
            while (!host.Step() && clock.Elapsed < TimeSpan.FromSeconds(10))
            {
            }
            var stepped = clock.Elapsed;
            Phase(Phases[0], toMain);
            Phase(Phases[1], opened);
            Phase(Phases[2], loaded - opened);
            Phase(Phases[3], signal.Presented - loaded);
            Phase(Phases[4], stepped - signal.Presented);
            Phase(Phases[5], signal.JitTime);
            Console.Out.WriteLine($"{PhasePrefix}{Phases[6]} {signal.JitMethods}");
            Console.Out.Flush();
        }
        finally
        {
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
        return 0;
    }

    static void Phase(string name, TimeSpan time) => Console.Out.WriteLine($"{PhasePrefix}{name} {time.TotalMilliseconds:0.0}");

    /// <summary>Marks the end of the first frame, after its drawing and buffer swap, before anything the host does after it.</summary>
    sealed class PresentedSignal : Behaviour
    {
        public Stopwatch Clock = null!;

        public TimeSpan Presented { get; private set; }

        public TimeSpan JitTime { get; private set; }

        public long JitMethods { get; private set; }

        public override void Start() => StartCoroutine(AtEndOfFrame());

        IEnumerator AtEndOfFrame()
        {
            yield return new WaitForEndOfFrame();
            Presented = Clock.Elapsed;
            JitTime = System.Runtime.JitInfo.GetCompilationTime();
            JitMethods = System.Runtime.JitInfo.GetCompiledMethodCount();
            Console.Out.WriteLine(DrawnLine);
            Console.Out.Flush();
        }
    }
}
