using System.Diagnostics;
using Pelmo.HyperCasual;
using Xunit.Abstractions;

namespace Game.Tests.Saves;

/// <summary>
/// A child process saves the key-value store's counter and the CPI test kit's record in a tight loop and is killed
/// (SIGKILL) at seeded random moments, 200 times. After every kill both values load, through the store and the kit's
/// own decoding, as the last value saved or the one being saved: never a damaged file, never defaults again; and no save
/// follows a link planted at the old fixed temp name out of the folder.
/// </summary>
public class SaveLoopKillTests(ITestOutputHelper output)
{
    const int Kills = 200;
    // Two lanes of kills side by side, each on a folder of its own: the start-ups overlap, yet the load stays low
    // enough for the window tests, which pace by real time, running beside these.
    const int Lanes = 2;
    const int MaxDelayMilliseconds = 20;
    const int Seed = 3;
    const int FinalIterations = 3;
    static readonly TimeSpan Patience = TimeSpan.FromSeconds(30);

    /// <summary>What one lane saw: kills, kills that left the temp file behind, kills inside a save, saves that returned.</summary>
    readonly record struct LaneFigures(int Kills, int TempLeft, int Interrupted, int Saves);

    [Fact]
    public async Task SaveLoop_KilledAtRandomMoments_LoadsLastOrInFlightValueEveryTime()
    {
        var clock = Stopwatch.StartNew();
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Factory.StartNew(() => RunLane(lane, Kills / Lanes), TaskCreationOptions.LongRunning))
            .ToArray();
        var figures = await Task.WhenAll(lanes);
        clock.Stop();

        int kills = figures.Sum(f => f.Kills);
        int interrupted = figures.Sum(f => f.Interrupted);
        output.WriteLine($"{kills} kills in {clock.Elapsed.TotalSeconds:F1} s over {Lanes} lanes; " +
            $"{interrupted} inside a save (announced, not returned), {figures.Sum(f => f.TempLeft)} left the temp file behind; " +
            $"{figures.Sum(f => f.Saves)} saves returned");
        Assert.Equal(Kills, kills);
        // A loop never caught inside a save would prove nothing.
        Assert.True(interrupted > 0, "no kill landed inside a save");
    }

    static LaneFigures RunLane(int lane, int kills)
    {
        var folder = Path.Combine(Path.GetTempPath(), $"save-loop-{lane}-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        try
        {
            var random = new Random(Seed * 1000 + lane);
            var figures = new LaneFigures();
            var loaded = (Kv: 0, Kit: 0);
            int tempsBefore = 0;
            // A link at the old fixed temp name, out of the folder: no save may follow it.
            var outside = Path.Combine(Path.GetTempPath(), $"save-loop-outside-{lane}-" + Guid.NewGuid().ToString("N"));
            File.WriteAllText(outside, OutsideText);
            File.CreateSymbolicLink(StorePath(folder) + AtomicFile.TempSuffix, outside);
            for (int kill = 1; kill <= kills; kill++)
            {
                string where = $"lane {lane}, kill {kill}";
                using var child = SaveLoopChildProcess.Start(folder);
                Assert.True(child.WaitUntilReady(Patience), $"{where}: the child did not get ready: {child.Said()}");
                Thread.Sleep(random.Next(MaxDelayMilliseconds));
                var (run, errors) = child.Kill();

                Assert.True(errors.Length == 0, $"{where}: the child reported trouble: {errors}");
                // The fresh child loaded what the check after the previous kill read, leftover temp file or not.
                Assert.Equal(loaded, (run.ReadyKv, run.ReadyKit));
                bool tempLeft = Temps(folder) > tempsBefore;
                tempsBefore = Temps(folder);
                loaded = ReadBack(folder, where);
                Assert.True(run.Kv.Allows(loaded.Kv), $"{where}: the store's counter reads {loaded.Kv}, expected {run.Kv}");
                Assert.True(run.Kit.Allows(loaded.Kit), $"{where}: the kit's record reads level {loaded.Kit}, expected {run.Kit}");
                figures = new LaneFigures(
                    figures.Kills + 1,
                    figures.TempLeft + (tempLeft ? 1 : 0),
                    figures.Interrupted + (run.Kv.Interrupted || run.Kit.Interrupted ? 1 : 0),
                    figures.Saves + run.Saves);
            }

            FinishCleanly(folder, loaded, $"lane {lane}, last run");
            Assert.Equal(OutsideText, File.ReadAllText(outside));
            File.Delete(outside);
            return figures;
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }

    // A run that ends by itself picks up after the last kill and leaves no temp file behind.
    static void FinishCleanly(string folder, (int Kv, int Kit) loaded, string where)
    {
        int tempsBefore = Temps(folder);
        using var child = SaveLoopChildProcess.Start(folder, FinalIterations);
        var (run, errors, exitCode) = child.WaitForExit(Patience);

        Assert.True(exitCode == 0 && run.Exited && errors.Length == 0, $"{where}: exit code {exitCode}: {errors}{child.Said()}");
        Assert.Equal(loaded, (run.ReadyKv, run.ReadyKit));
        Assert.Equal((loaded.Kv + FinalIterations, loaded.Kit + FinalIterations), ReadBack(folder, where));
        Assert.True(Temps(folder) == tempsBefore, $"{where}: temp file left after a clean run");
    }

    const string OutsideText = "a file outside the data folder";

    static string StorePath(string folder) => Path.Combine(folder, Runtime.StoreFileName);

    /// <summary>Temp files that killed saves left behind; each has a name of its own, so they stay (a later save never takes them over).</summary>
    static int Temps(string folder) => Directory.GetFiles(folder, AtomicFile.TempPattern(Runtime.StoreFileName)).Length;

    /// <summary>Both values through the real loaders: the store's counter, and the kit's record decoded as the kit does.</summary>
    static (int Kv, int Kit) ReadBack(string folder, string where)
    {
        var log = new MemoryLogSink();
        var hub = new LogHub();
        hub.AddSink(log);
        var store = new KeyValueStore(StorePath(folder), hub);
        int counter = store.GetInt(SaveLoopChild.Program.CounterKey);
        var record = store.GetString(CpiTestKit.SaveDataKey);
        int level = record.Length == 0 ? 0 : Json.FromJson<CpiTestKit.SaveData>(record).levelIndex;

        Assert.True(log.Entries.Count == 0, $"{where}: loading reported {string.Join("; ", log.Entries.Select(e => e.Message))}");
        Assert.Empty(Directory.GetFiles(folder, "*.damaged-*"));
        return (counter, level);
    }
}
