/*
 * Each test prepares damaged input in the scratch folder, runs the game to its end through
 * AppProcess, then judges it by exit code, stderr lines and the saved store. Tests that damage
 * assets must call CopyAssets first, since RewriteRows and CutShort edit the copy. Exit code 0
 * means the game played on, 1 that nothing could be played, and 2 that the command line was
 * refused. xUnit builds a new instance for each case, so no case sees another's folder.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.App;

/// <summary>
/// The executable, run headless in its own process over damaged or hostile files: it plays on with one clear message
/// per fault, or, when nothing can be played, stops with a message of its own and exit code 1, never with a crash.
/// </summary>
public class HostileFilesAppTests : IDisposable
{
    /// <summary>
    /// The table's name as row messages print it, with forward slashes and no folder in front. It
    /// is not a path on disk; the test of the cut table expects the full path instead.
    /// </summary>
    const string TableFile = "assets/LevelTables/Main.json";

    readonly AppProcess app = new();

    public void Dispose() => app.Dispose();

    /// <summary>
    /// Extra arguments go last. The data folder lies inside the scratch folder, so SavedIndex and
    /// LevelEnds read what this run saved.
    /// </summary>
    string[] Play(int frames, params string[] more) =>
        ["--autoplay", "--frames", $"{frames}", "--seed", "3", "--data-dir", app.DataDir, .. more];

    // Rewrites the copied table's paths: each row index given maps to the hostile path at the same place.
    void RewriteRows(Func<int, string?> pathOf)
    {
        // The copy must exist already, or the read below throws. A null from pathOf leaves that
        // row's own path in place.
        var file = Path.Combine(app.AssetsDir, "LevelTables", "Main.json");
        var table = JsonNode.Parse(File.ReadAllText(file))!;
        var rows = table["fields"]!["_levelMetaDataList"]!.AsArray();
        for (int i = 0; i < rows.Count; i++)
            if (pathOf(i) is { } path)
                rows[i]!["loadPath"] = path;
        File.WriteAllText(file, table.ToJsonString());
    }

    /// <summary>
    /// Order matters: the table test expects the first five to be refused by row number. The sixth
    /// is not decoded but looked up as written, and so ends in a warning that it does not exist.
    /// </summary>
    static readonly string[] Hostile = ["/etc/passwd", "../Levels/Crate", "Levels/../../x", "C:\\x", "\\\\server\\share", "%2e%2e/Levels/Crate", "Levels/Gone"];

    [SkippableTheory]
    [InlineData(UnwritableFolder.Kind.UnderAFile)]
    [InlineData(UnwritableFolder.Kind.InProc)]
    [InlineData(UnwritableFolder.Kind.ReadOnly)]
    public void UnwritableDataFolder_ThePlayGoesOnWithOneWarningNamingTheFolder(UnwritableFolder.Kind kind)
    {
        Skip.If(OperatingSystem.IsWindows(), "needs Unix folders and /proc");
        // Disposed when the method returns, before xUnit disposes the class and app deletes the
        // scratch folder around it.
        using var folder = UnwritableFolder.Make(app.Root, kind);

        // Verbose: with no log.txt to read, the console's info line is what shows the run went to its end.
        app.Run("--autoplay", "--frames", "600", "--seed", "3", "--data-dir", folder.Path, "--verbose");

        Assert.Equal(0, app.ExitCode);
        // Exactly one such warning may appear, so a game that repeated it at each failed save
        // would fail here.
        var warning = Assert.Single(app.Warnings, l => l.Contains("cannot be written"));
        Assert.Contains($"Data folder {Path.GetFullPath(folder.Path)} ", warning);
        Assert.Empty(app.ErrorLines);
        Assert.Contains("[info] ran 600 frames", app.Output);
    }

    [Fact]
    public void TableWithSomeHostileRows_EachNamedWithTheTableAndRow_TheOtherRowsArePlayed()
    {
        app.CopyAssets();
        // Rows 0 to 6 get the seven hostile paths; row 7 is the first that keeps its own.
        RewriteRows(i => i < Hostile.Length ? Hostile[i] : null);

        app.Run(Play(900, "--assets", app.AssetsDir));

        Assert.Equal(0, app.ExitCode);
        for (int row = 0; row < 5; row++)
            Assert.Contains(app.ErrorLines, l => l.StartsWith($"[error] {TableFile} row {row}: the level path '{Hostile[row]}' is refused", StringComparison.Ordinal));
        Assert.Contains("[warning] %2e%2e/Levels/Crateが存在しません", app.Warnings);
        Assert.True(app.LevelEnds() >= 2, $"{app.LevelEnds()} level ends");
        // Advancing wraps to row 0, which is saved and then skipped again: no other hostile row is ever saved.
        Assert.True(app.SavedIndex() == 0 || app.SavedIndex() > Hostile.Length, $"saved index {app.SavedIndex()}");
    }

    /// <summary>
    /// "hostile" is a marker that sends the test to RewriteRows; the other values are JSON put in
    /// place of the row list. Null and [] both count as no rows, while [null,null] has two rows
    /// that cannot be loaded, hence the different message.
    /// </summary>
    [Theory]
    [InlineData("hostile", "no row of assets/LevelTables/Main.json names a level that can be loaded (the errors above say why)")]
    [InlineData("[]", "assets/LevelTables/Main.json has no rows; the game needs at least one level")]
    [InlineData("null", "assets/LevelTables/Main.json has no rows; the game needs at least one level")]
    [InlineData("[null,null]", "no row of assets/LevelTables/Main.json names a level that can be loaded (the errors above say why)")]
    public void TableWithNoLoadableRow_TheAppStopsWithItsOwnMessageAndExitCode1(string rows, string message)
    {
        app.CopyAssets();
        if (rows == "hostile")
        {
            // The remainder wraps the list, so row 7 gets the first path again and no row is left
            // playable.
            RewriteRows(i => Hostile[i % Hostile.Length]);
        }
        else
        {
            var file = Path.Combine(app.AssetsDir, "LevelTables", "Main.json");
            var table = JsonNode.Parse(File.ReadAllText(file))!;
            table["fields"]!["_levelMetaDataList"] = JsonNode.Parse(rows);
            File.WriteAllText(file, table.ToJsonString());
        }

        app.Run(Play(60, "--assets", app.AssetsDir));

        Assert.Equal(1, app.ExitCode);
        // The closing message must be the last stderr line, because it points to the errors above
        // it.
        Assert.Equal($"ragtoss: {message}", app.Errors[^1]);
        if (rows == "null")
            Assert.Contains($"[error] {TableFile}: _levelMetaDataList is missing; the table has no rows", app.ErrorLines);
        // Naming row 1 shows that the search went on after row 0 failed.
        if (rows == "[null,null]")
            Assert.Contains($"[error] {TableFile} row 1: the row is missing", app.ErrorLines);
    }

    [Fact]
    public void TableFileCutShort_TheAppNamesTheFileAndStopsWithExitCode1()
    {
        app.CopyAssets();
        // Half of the file is no longer complete JSON, so the whole table is lost rather than
        // single rows.
        app.CutShort("LevelTables/Main.json");

        app.Run(Play(60, "--assets", app.AssetsDir));

        Assert.Equal(1, app.ExitCode);
        Assert.Contains(app.ErrorLines, l => l.StartsWith($"[error] {Path.Combine(app.AssetsDir, "LevelTables", "Main.json")}: $: not valid JSON", StringComparison.Ordinal));
        // The loss surfaces as a scene that cannot be loaded, not as a table without rows.
        Assert.Equal("ragtoss: the scene Scenes/Game cannot be loaded (the errors above say why)", app.Errors[^1]);
    }

    [Fact]
    public void PicturesAndSoundsCutShort_EachNamedOnce_TheGameDrawsPlainStaysSilentAndPlaysOn()
    {
        string[] damaged = ["Effects/Coin.png", "UI/Victory.png", "Player/OnBreakTexture.png", "Audio/Clips/SE_Cut.wav", "Audio/Clips/BGM_Normal.wav"];
        app.CopyAssets();
        foreach (var file in damaged)
            app.CutShort(file);

        app.Run(Play(600, "--assets", app.AssetsDir));

        Assert.Equal(0, app.ExitCode);
        // One error line per file is allowed over all 600 frames, however often the picture or
        // sound is wanted.
        foreach (var file in damaged)
            Assert.Single(app.ErrorLines, l => l.StartsWith($"[error] {Path.Combine(app.AssetsDir, file)}: ", StringComparison.Ordinal));
        Assert.True(app.LevelEnds() >= 2, $"{app.LevelEnds()} level ends");
    }

    /// <summary>
    /// The first text is a store broken off in the middle of a key, with a readable level index
    /// before the break; the second is not JSON from its first character.
    /// </summary>
    [Theory]
    [InlineData("{\"format\":1,\"entries\":{\"levelIndex\":4,\"na")]
    [InlineData("\u0000\u0001 not a store")]
    public void StoreFileDamaged_MovedAsideWithOneWarning_TheGameStartsFreshAndSavesAgain(string damaged)
    {
        // The game has not run yet, so the test must create the data folder itself.
        Directory.CreateDirectory(app.DataDir);
        File.WriteAllText(Path.Combine(app.DataDir, Runtime.StoreFileName), damaged);

        app.Run(Play(600));

        Assert.Equal(0, app.ExitCode);
        var aside = Assert.Single(Directory.GetFiles(app.DataDir, Runtime.StoreFileName + ".damaged-*"));
        // The moved file must hold the damaged text unchanged, so nothing of the player's data is
        // lost.
        Assert.Equal(damaged, File.ReadAllText(aside));
        Assert.Single(app.Warnings, l => l.Contains("is damaged") && l.Contains(aside));
        // LevelEnds gives 0 when the store has no record, so 2 or more also proves that a new
        // store was written.
        Assert.True(app.LevelEnds() >= 2, $"{app.LevelEnds()} level ends");
    }

    [Fact]
    public void AssetsFolderMissing_RefusedWithExitCode2()
    {
        app.Run("--assets", Path.Combine(app.Root, "nowhere"), "--frames", "1");

        // Code 2 marks a refused argument, unlike the code 1 of an assets folder that exists but
        // holds nothing playable.
        Assert.Equal(2, app.ExitCode);
        Assert.StartsWith("ragtoss: --assets ", app.Errors.Single());
    }
}
