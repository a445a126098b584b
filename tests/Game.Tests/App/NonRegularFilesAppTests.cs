/*
 * Each test puts a FIFO, a device or an oversized file where the game expects an ordinary one,
 * runs the game through AppProcess and checks the message, the exit code and the peak memory. A
 * bad data or level file must leave the run at exit code 0, while a bad input script ends it with
 * 2. AppProcess kills a run that hangs or passes its memory limit, which fails the test before the
 * later checks are reached.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.App;

/// <summary>
/// The executable with a FIFO, a link to /dev/zero or an outsized file where it reads a file: one message naming the
/// file, within the hang guard and in bounded memory; a data file is left where it is and the game plays on without it.
/// </summary>
public class NonRegularFilesAppTests : IDisposable
{
    /// <summary>
    /// Tighter than the 1024 MB at which the run is killed: a run peaking at 500 MB ends by itself
    /// but still fails the range check.
    /// </summary>
    const int MemoryBoundMegabytes = 300;

    // Generous: a refused file is named at once; one opened or read without bound waits or grows until killed.
    readonly AppProcess app = new() { HangSeconds = 60, MemoryLimitMegabytes = 1024 };

    public void Dispose() => app.Dispose();

    [SkippableTheory]
    [InlineData("store.json", NonRegularFile.Kind.Fifo)]
    [InlineData("store.json", NonRegularFile.Kind.LinkToDevZero)]
    [InlineData("ad-keys.json", NonRegularFile.Kind.Fifo)]
    [InlineData("ad-keys.json", NonRegularFile.Kind.LinkToDevZero)]
    public void DataFile_NotARegularFile_OneWarningLeftWhereItIsAndThePlayGoesOn(string name, NonRegularFile.Kind kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file kinds are told on Linux");
        // The odd file must be in place before the game starts, so the folder is made here.
        Directory.CreateDirectory(app.DataDir);
        var path = Path.Combine(app.DataDir, name);
        // Make returns the wording for the kind of file, which the warning must repeat.
        var what = NonRegularFile.Make(path, kind);

        app.Run("--autoplay", "--frames", "600", "--seed", "3", "--data-dir", app.DataDir, "--verbose");

        Assert.Equal(0, app.ExitCode);
        var warning = Assert.Single(app.Warnings, l => l.Contains(path, StringComparison.Ordinal));
        Assert.Contains($"{what}, not a regular file", warning, StringComparison.Ordinal);
        Assert.Empty(app.ErrorLines);
        Assert.Contains("[info] ran 600 frames", app.Output);
        Assert.InRange(app.PeakMegabytes, 0, MemoryBoundMegabytes);
        // Reading the same path from the test shows that the file was not replaced. TooLong is
        // false because the refusal is for its kind, not for passing the 1 MiB limit given here.
        Assert.False(Assert.Throws<FileRefusedException>(() => BoundedFile.ReadAllBytes(path, 1 << 20)).TooLong);
    }

    [SkippableTheory]
    [InlineData(false, "a FIFO, not a regular file")]
    [InlineData(true, "1153433600 bytes long, more than the 64 MiB such a file may hold")]
    public void FirstLevelFile_FifoOrOutsized_NamedOnceAndTheNextRowIsPlayed(bool outsized, string problem)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file kinds are told on Linux");
        app.CopyAssets();
        var table = JsonNode.Parse(File.ReadAllText(Path.Combine(app.AssetsDir, "LevelTables", "Main.json")))!;
        // The path comes from the table's first row, so the test follows the table if its first
        // level changes.
        var level = Path.Combine(app.AssetsDir, (string)table["fields"]!["_levelMetaDataList"]![0]!["loadPath"]! + ".json");
        if (outsized)
        {
            // Sparse: 1.1 GB long, no disk taken.
            using var file = new FileStream(level, FileMode.Truncate);
            // 1100 times 1048576 is 1153433600, the length the expected message quotes.
            file.SetLength(1100L << 20);
        }
        else
        {
            NonRegularFile.Make(level, NonRegularFile.Kind.Fifo);
        }

        app.Run("--autoplay", "--frames", "600", "--seed", "3", "--data-dir", app.DataDir, "--assets", app.AssetsDir, "--verbose");

        Assert.Equal(0, app.ExitCode);
        Assert.Equal($"[error] {level} is {problem}; it is not read", Assert.Single(app.ErrorLines, l => l.Contains(level, StringComparison.Ordinal)));
        // The level file gets its own error above; this second one ties the failure to the row
        // that is skipped.
        Assert.Contains(app.ErrorLines, l => l.Contains("level row 0", StringComparison.Ordinal));
        Assert.Contains("[info] ran 600 frames", app.Output);
        Assert.InRange(app.PeakMegabytes, 0, MemoryBoundMegabytes);
    }

    public enum Script { EndlessDrag, DevZero, Fifo, Outsized }

    /// <summary>
    /// Each text follows the script's path directly in the message, so ":1:" gives the line of the
    /// script at fault.
    /// </summary>
    [SkippableTheory]
    [InlineData(Script.EndlessDrag, ":1: a drag lasts at most 108000 frames, not 2000000000")]
    [InlineData(Script.DevZero, " is a character device, not a regular file; it is not read")]
    [InlineData(Script.Fifo, " is a FIFO, not a regular file; it is not read")]
    [InlineData(Script.Outsized, " is 1073741824 bytes long, more than the 16 MiB such a file may hold; it is not read")]
    public void InputScript_Unbounded_RefusedWithAMessageNamingTheFileAndExitCode2(Script script, string problem)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file kinds are told on Linux");
        var path = Path.Combine(app.Root, "moves.input");
        switch (script)
        {
            case Script.EndlessDrag:
                // 2000000000 still fits a 32-bit int, so it is the limit on a drag's length that
                // refuses it, not a failed number parse.
                File.WriteAllText(path, "1 drag 0 0 1 1 2000000000\n");
                break;
            case Script.DevZero:
                // The device itself is passed, with no link, so the expected message starts with
                // /dev/zero.
                path = "/dev/zero";
                break;
            case Script.Fifo:
                NonRegularFile.Make(path, NonRegularFile.Kind.Fifo);
                break;
            default:
                // The block closes the file before the game opens it. 1 shifted by 30 is
                // 1073741824 bytes, far past the 16 MiB limit.
                using (var file = File.Create(path))
                    file.SetLength(1L << 30);
                break;
        }

        // --autoplay is left out because it cannot be combined with --input.
        app.Run("--input", path, "--frames", "60", "--data-dir", app.DataDir);

        Assert.Equal(2, app.ExitCode);
        // The refusal must be the whole of stderr, matched in full.
        Assert.Equal($"ragtoss: {path}{problem}", Assert.Single(app.Errors));
        // The range starts at 0 because memory is sampled only after a 50 ms wait runs out, so a
        // very quick refusal may leave no sample.
        Assert.InRange(app.PeakMegabytes, 0, MemoryBoundMegabytes);
    }
}
