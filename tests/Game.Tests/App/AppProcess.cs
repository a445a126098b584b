using System.Diagnostics;

namespace Game.Tests.App;

/// <summary>The game executable run headless in its own process, over a scratch folder: its exit code and console text.</summary>
sealed class AppProcess : IDisposable
{
    /// <summary>A hang guard only: a headless run of a few hundred frames ends in seconds.</summary>
    public int HangSeconds { get; init; } = 180;

    /// <summary>A run whose resident memory passes this is killed and fails, before it can take the machine's.</summary>
    public int MemoryLimitMegabytes { get; init; } = 2048;

    /// <summary>The most resident memory the run was seen to hold, sampled while it ran.</summary>
    public long PeakMegabytes { get; private set; }

    public AppProcess()
    {
        Directory.CreateDirectory(Root);
    }

    /// <summary>The scratch folder, deleted afterwards.</summary>
    public string Root { get; } = Path.Combine(Path.GetTempPath(), "app-process-" + Guid.NewGuid().ToString("N"));

    public string DataDir => Path.Combine(Root, "data");

    public string AssetsDir => Path.Combine(Root, "assets");

    public int ExitCode { get; private set; }

    public string[] Output { get; private set; } = [];

    public string[] Errors { get; private set; } = [];

    /// <summary>The stderr lines the game logged at warning level.</summary>
    public string[] Warnings => Errors.Where(l => l.StartsWith("[warning] ", StringComparison.Ordinal)).ToArray();

    /// <summary>The stderr lines the game logged at error level.</summary>
    public string[] ErrorLines => Errors.Where(l => l.StartsWith("[error] ", StringComparison.Ordinal)).ToArray();

    /// <summary>Copies the shipped assets into the scratch folder, for a test to damage, and returns the copy's folder.</summary>
    public string CopyAssets()
    {
        var shipped = GameAssets.Folder;
        foreach (var file in Directory.EnumerateFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var target = Path.Combine(AssetsDir, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        return AssetsDir;
    }

    /// <summary>Cuts a copied asset to half its length.</summary>
    public void CutShort(string relativePath)
    {
        var file = Path.Combine(AssetsDir, relativePath);
        var bytes = File.ReadAllBytes(file);
        File.WriteAllBytes(file, bytes[..(bytes.Length / 2)]);
    }

    Process? running;
    Task<string>? runningOutput;
    Task<string>? runningErrors;

    /// <summary>Runs "ragtoss --headless" with the arguments and waits for it to end.</summary>
    public AppProcess Run(params string[] args)
    {
        Start(args);
        return WaitForEnd(string.Join(' ', args));
    }

    /// <summary>Starts "ragtoss --headless" with the arguments and returns while it runs.</summary>
    public void Start(params string[] args)
    {
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "ragtoss.dll"));
        start.ArgumentList.Add("--headless");
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        running = Process.Start(start)!;
        runningOutput = running.StandardOutput.ReadToEndAsync();
        runningErrors = running.StandardError.ReadToEndAsync();
    }

    /// <summary>The process id of the started run.</summary>
    public int ProcessId => running!.Id;

    /// <summary>Sends SIGTERM to the started run and waits for it to end.</summary>
    public AppProcess Terminate()
    {
        Assert.Equal(0, SendSignal(running!.Id, SigTerm));
        return WaitForEnd("after SIGTERM");
    }

    AppProcess WaitForEnd(string what)
    {
        using var process = running!;
        running = null;
        var waited = Stopwatch.StartNew();
        while (!process.WaitForExit(50))
        {
            SamplePeak(process);
            if (PeakMegabytes > MemoryLimitMegabytes)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"ragtoss {what} held {PeakMegabytes} MB, more than {MemoryLimitMegabytes} MB");
            }
            if (waited.Elapsed.TotalSeconds > HangSeconds)
            {
                process.Kill(entireProcessTree: true);
                Assert.Fail($"ragtoss {what} did not end");
            }
        }
        ExitCode = process.ExitCode;
        Output = Lines(runningOutput!.Result);
        Errors = Lines(runningErrors!.Result);
        Assert.DoesNotContain(Errors, l => l.Contains("Unhandled exception", StringComparison.Ordinal));
        return this;
    }

    void SamplePeak(Process process)
    {
        try
        {
            process.Refresh();
            PeakMegabytes = Math.Max(PeakMegabytes, process.PeakWorkingSet64 >> 20);
        }
        catch (InvalidOperationException)
        {
            // It ended between the wait and the sample.
        }
    }

    const int SigTerm = 15;

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int SendSignal(int pid, int signal);

    /// <summary>The level index saved in the data folder's store, -1 when there is none.</summary>
    public int SavedIndex() => Store().GetInt("levelIndex", -1);

    /// <summary>How many level ends the CPI kit counted in its saved record: levels won, whatever rows they were.</summary>
    public int LevelEnds() => Json.FromJson<global::Pelmo.HyperCasual.CpiTestKit.SaveData>(
        Store().GetString(global::Pelmo.HyperCasual.CpiTestKit.SaveDataKey, "{}")).levelIndex;

    /// <summary>The play time in the CPI kit's saved record, in seconds; 0 when there is none.</summary>
    public double StoredPlayTime() => Json.FromJson<global::Pelmo.HyperCasual.CpiTestKit.SaveData>(
        Store().GetString(global::Pelmo.HyperCasual.CpiTestKit.SaveDataKey, "{}")).totalPlayTime;

    KeyValueStore Store() => new(Path.Combine(DataDir, Runtime.StoreFileName), new LogHub());

    public void Dispose()
    {
        if (running is { HasExited: false })
            running.Kill(entireProcessTree: true);
        running?.Dispose();
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Only a temporary folder is left behind.
        }
    }

    static string[] Lines(string text) => text.Split('\n', StringSplitOptions.RemoveEmptyEntries).Select(l => l.TrimEnd('\r')).ToArray();
}
