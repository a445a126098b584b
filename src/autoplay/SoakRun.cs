using System.Numerics;

/// <summary>
/// A long headless run of the shipped game: the autoplay bot plays while seeded noise presses, drags, taps and
/// retries on top of it, over every row of the level table. Each frame it notes what was logged; every few frames
/// it scans for non-finite values; at intervals after the warm-up it samples managed memory. The bench's soak
/// command and the game's soak test share it.
/// </summary>
public sealed partial class SoakRun : IDisposable
{
    const string Scene = "Scenes/Game";
    const float FrameTime = 1f / 60f;
    // Frames a hostile pointer's aftermath may still log refusals once the finger is up and the hand empty again.
    const int HostileGrace = 30;
    // Replacing the script now and then keeps the events of a long run from piling up.
    const int ScriptRenewEvery = 2_000;

    readonly SoakOptions options;
    readonly string dataPath = Path.Combine(Path.GetTempPath(), "soak-" + Guid.NewGuid().ToString("N"));
    readonly HeadlessHost host;
    readonly SoakLog log = new();
    readonly SoakScan scan = new();
    readonly SoakNoise noise;
    readonly Main main;
    readonly AutoplayBot bot;
    InputScript script = new();
    int hostileUntil = -1;

    /// <summary>Loads the game scene on the table's last row (the one advancing never reaches) with the bot attached.</summary>
    public SoakRun(SoakOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentOutOfRangeException.ThrowIfNegative(options.Frames);
        this.options = options;
        noise = new SoakNoise(options.Seed, options.NoisePerSecond, options.HostileShare);
        Directory.CreateDirectory(dataPath);
        host = new HeadlessHost(new RuntimeOptions { DataPath = dataPath, LogToConsole = false, Seed = (ulong)options.Seed }, FrameTime);
        // Counts only: the host's own sink would keep every line of a long run in memory.
        host.Runtime.LogHub.RemoveSink(host.Logs);
        host.Runtime.LogHub.AddSink(log);
        host.Runtime.MakeCurrent();
        var table = APP.Scripts.Common.LevelTable.Load("Main") ?? throw new InvalidOperationException("the level table 'Main' did not load");
        rows = table.GetMaxStageCount();
        if (!host.LoadScene(Scene))
            throw new InvalidOperationException($"the scene '{Scene}' did not load");
        main = EngineObject.FindObjectOfType<Main>() ?? throw new InvalidOperationException($"the scene '{Scene}' has no Main");
        main.Progress.StartAt(rows - 1);
        main.LevelStarted += level => startedLevel = level;
        // Every row's template once, so the resource cache is full before memory is measured.
        for (int row = 0; row < rows; row++)
            table.LoadPrefab(row);
        bot = AutoplayBot.Attach(script);
    }

    /// <summary>Runs the frames; <paramref name="progress"/> hears a line every ten thousand frames.</summary>
    public SoakReport Run(Action<string>? progress = null)
    {
        var screen = new Vector2(host.Runtime.Screen.Width, host.Runtime.Screen.Height);
        var memory = new SoakMemory(options);
        memory.Sample(0);
        for (int i = 1; i <= options.Frames && !host.Runtime.QuitRequested; i++)
        {
            Step(i, screen);
            FollowLevels();
            if (i % options.ScanEvery == 0)
                scan.Scan(i);
            memory.Sample(i);
            if (i % 10_000 == 0)
                progress?.Invoke($"frame {i}: {levelsLoaded} levels, rows {visited.Count}/{rows}, {log.Exceptions} exceptions, "
                    + $"{log.Errors} errors, {log.Refusals} refusals, {scan.Findings} non-finite, {memory.Last / (1024.0 * 1024.0):0.0} MB");
        }
        return Report(memory);
    }

    // One frame as the headless host runs it, with the noise planned and the hostile window judged first.
    void Step(int frame, Vector2 screen)
    {
        var runtime = host.Runtime;
        runtime.MakeCurrent();
        int next = runtime.Clock.FrameCount + 1;
        if (frame % ScriptRenewEvery == 0)
            RenewScript(next);
        noise.Plan(script, next, screen);
        script.Apply(next, runtime.Input);
        var input = runtime.Input;
        var p = input.PointerPosition;
        bool wild = MathF.Abs(p.X) > 5f * screen.X || MathF.Abs(p.Y) > 5f * screen.Y;
        // The hand goes on pulling what it held toward the last point it was given (also once its level has ended
        // and no longer routes the release), with the integral it built up: the aftermath lasts while it holds.
        bool holding = main.level?.player?.hand?.target.Exists() == true;
        if (wild || (next <= hostileUntil && (input.PointerHeld || input.PointerReleased || holding)))
            hostileUntil = next + HostileGrace;
        log.Hostile = next <= hostileUntil;
        log.Frame = next;
        runtime.Tick(FrameTime);
    }

    void RenewScript(int from)
    {
        var fresh = new InputScript();
        foreach (var e in script.Events)
        {
            if (e.Frame < from)
                continue;
            switch (e.Action)
            {
                case InputAction.Move: fresh.Move(e.Frame, e.Position.X, e.Position.Y); break;
                case InputAction.Press: fresh.Press(e.Frame, e.Position.X, e.Position.Y); break;
                case InputAction.Release: fresh.Release(e.Frame); break;
                case InputAction.KeyDown: fresh.KeyDown(e.Frame, e.Key); break;
                case InputAction.KeyUp: fresh.KeyUp(e.Frame, e.Key); break;
            }
        }
        script = fresh;
        bot.script = fresh;
    }

    SoakReport Report(SoakMemory memory) => new()
    {
        Frames = host.Frame,
        Seed = options.Seed,
        Rows = rows,
        LevelsLoaded = levelsLoaded,
        RowsVisited = visited.Order().ToArray(),
        RowSequence = sequence.ToString(),
        Wins = bot.Wins,
        NoiseGestures = noise.Gestures,
        HostileGestures = noise.HostileGestures,
        Exceptions = log.Exceptions,
        Errors = log.Errors,
        Refusals = log.Refusals,
        LogKinds = log.Kinds,
        LogExamples = log.Examples,
        NonFiniteFindings = scan.Findings,
        NonFiniteExamples = scan.Examples,
        MemoryBeforeWarmup = memory.BeforeWarmup,
        MemoryAfterWarmup = memory.AfterWarmup,
        MemoryAtEnd = memory.Last,
        MemoryMin = memory.Min,
        MemoryMax = memory.Max,
        MemoryToleranceBytes = options.MemoryToleranceBytes,
        MemoryGrowthPerHundredThousandFrames = memory.GrowthPerHundredThousandFrames,
        MemorySamples = memory.Count,
    };

    public void Dispose()
    {
        host.Dispose();
        if (Directory.Exists(dataPath))
            Directory.Delete(dataPath, recursive: true);
    }
}
