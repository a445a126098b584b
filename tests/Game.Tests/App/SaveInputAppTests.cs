namespace Game.Tests.App;

/// <summary>
/// A headless run saved with --save-input, replayed with --input and the options its header names, ends in the
/// recorded run's state hash.
/// </summary>
public sealed class SaveInputAppTests : IDisposable
{
    readonly AppProcess recorded = new();
    readonly AppProcess replayed = new();

    public void Dispose()
    {
        recorded.Dispose();
        replayed.Dispose();
    }

    // Lifts the first character of level 1 by its forearm (as the README's picture does), then retries with R.
    const string Lift = "32 drag 230.3 558 229.7 694.5 48\n120 key R\n";

    public static TheoryData<string, string?, string[]> Runs => new()
    {
        { "a scripted drag and a key", Lift, ["--level", "0", "--screen", "540x960", "--frames", "150", "--seed", "4"] },
        // The bot taps a bomb and the target; no seed is given, so the run draws one and names it.
        { "the bot on a shooting level", null, ["--autoplay", "--level", "2", "--frames", "240"] },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void The_saved_input_replays_to_the_recorded_hash(string run, string? script, string[] options)
    {
        if (script is not null)
        {
            var input = Path.Combine(recorded.Root, "played.input");
            File.WriteAllText(input, script);
            options = [.. options, "--input", input];
        }
        var saved = Path.Combine(recorded.Root, "session.input");
        recorded.Run([.. options, "--data-dir", recorded.DataDir, "--save-input", saved, "--hash"]);
        Assert.True(recorded.ExitCode == 0, $"{run}: {string.Join('\n', recorded.Errors)}");

        Replay(saved);

        Assert.Equal(Hash(recorded), Hash(replayed));
    }

    [SkippableFact]
    public void Sigterm_while_the_bot_plays_writes_the_input_so_far_and_it_replays_to_the_closing_hash()
    {
        Skip.If(OperatingSystem.IsWindows(), "needs POSIX signals");
        var saved = Path.Combine(recorded.Root, "session.input");
        recorded.Start("--autoplay", "--level", "2", "--data-dir", recorded.DataDir, "--save-input", saved, "--hash");
        var waited = System.Diagnostics.Stopwatch.StartNew();
        // The kit saves its record in the first frame: from then on the bot is playing.
        while (!File.Exists(Path.Combine(recorded.DataDir, Runtime.StoreFileName)) && waited.Elapsed < TimeSpan.FromSeconds(60))
            Thread.Sleep(50);
        Thread.Sleep(1500);
        recorded.Terminate();
        Assert.Equal(0, recorded.ExitCode);

        Replay(saved);

        Assert.Contains(" press ", File.ReadAllText(saved));
        Assert.Equal(Hash(recorded), Hash(replayed));
    }

    void Replay(string saved)
    {
        var replay = File.ReadLines(saved).Take(2).Last();
        Assert.StartsWith("# ragtoss --input FILE --seed ", replay);
        var args = replay["# ragtoss ".Length..].Split(' ').Select(a => a == "FILE" ? saved : a).ToArray();
        replayed.Run([.. args, "--data-dir", replayed.DataDir]);
        Assert.Equal(0, replayed.ExitCode);
    }

    static string Hash(AppProcess run) => Assert.Single(run.Output, l => l.StartsWith("state hash: "));

    [Fact]
    public void A_file_in_a_missing_folder_stops_the_game_at_start_naming_the_option()
    {
        var saved = Path.Combine(recorded.Root, "missing", "session.input");
        recorded.Run("--data-dir", recorded.DataDir, "--save-input", saved, "--frames", "5");

        Assert.Equal(2, recorded.ExitCode);
        Assert.Contains(recorded.Errors, l => l.StartsWith($"ragtoss: --save-input {saved}: no folder "));
        Assert.False(File.Exists(Path.Combine(recorded.DataDir, Runtime.StoreFileName)));
    }
}
