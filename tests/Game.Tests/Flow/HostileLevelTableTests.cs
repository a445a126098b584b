using APP.Scripts.Common;

namespace Game.Tests.Flow;

/// <summary>
/// A stored level table whose first row names a path that is missing or would leave the assets folder: the row is
/// reported with the table's file and the row, and the game loop plays the remaining rows.
/// </summary>
public class HostileLevelTableTests
{
    const string TableFile = "assets/LevelTables/Hostile.json";

    // Rows 1 and 2 are the scene's good templates; row 0 is the hostile one.
    static GameLoopScene Scene(string hostilePath, Action<GameLoopScene>? prepare = null) =>
        new(rows: 3, beforeStart: s =>
        {
            // A level beside the assets folder, which a path that escapes would find.
            var outside = TestLevel.Template(s.Host, "Outside");
            File.WriteAllText(Path.Combine(s.Host.AssetsPath, "..", "Outside.json"), TemplateSerializer.WriteTemplate(outside.Root));
            prepare?.Invoke(s);
            var table = new LevelTable();
            table.SetRows([Row(hostilePath), Row("Levels/Row1"), Row("Levels/Row2")]);
            s.Host.WriteAsset("LevelTables/Hostile.json", TemplateSerializer.WriteAsset(table));
            s.Main.levelTable = LevelTable.Load("Hostile");
        });

    static LevelMetaData Row(string path) => new() { loadPath = path, guid = "g" };

    [Theory]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("C:\\x", "absolute")]
    [InlineData("C:/Outside", "absolute")]
    [InlineData("\\\\server\\share", "absolute")]
    [InlineData("../Outside", "'..'")]
    [InlineData("Levels/../../Outside", "'..'")]
    [InlineData("Levels\\..\\..\\Outside", "'..'")]
    [InlineData("./Levels/Row1", "'.'")]
    [InlineData("", "empty")]
    public void RefusedPath_NamedWithTableAndRowOnce_TheLoopPlaysTheOtherRows(string path, string reason)
    {
        using var f = Scene(path);

        Assert.Equal(1, f.Row);
        var refusal = Assert.Single(f.Host.Messages(LogLevel.Error), m => m.Contains("refused"));
        Assert.StartsWith($"{TableFile} row 0: the level path '{path}' is refused", refusal);
        Assert.Contains(reason, refusal);
        Assert.Contains(f.Host.Messages(LogLevel.Error), m => m.StartsWith($"{TableFile} level row 0", StringComparison.Ordinal));

        // Advancing from row 1 of 3 wraps to row 0, which is skipped again without a second refusal.
        f.WinAndWait();
        Assert.Equal(1, f.Row);
        Assert.Equal(1, f.Main.levelIndex);
        Assert.Single(f.Host.Messages(LogLevel.Error), m => m.Contains("refused"));
    }

    [Theory]
    [InlineData("Levels/Gone")]
    [InlineData("%2e%2e/Outside")]
    [InlineData("..%2fOutside")]
    public void MissingPath_WarnedAndNamedWithTableAndRow_TheLoopPlaysTheNextRow(string path)
    {
        using var f = Scene(path);

        Assert.Equal(1, f.Row);
        Assert.Contains(path + "が存在しません", f.Host.Messages(LogLevel.Warning));
        var skipped = Assert.Single(f.Host.Messages(LogLevel.Error));
        Assert.StartsWith($"{TableFile} level row 0 ('{path}') cannot be loaded", skipped);
    }

    [SkippableFact]
    public void RowThroughALinkToALevelOutside_RefusedByTheLoader_TheLoopPlaysTheNextRow()
    {
        Skip.If(OperatingSystem.IsWindows(), "symbolic links need rights on Windows");
        using var f = Scene("Levels/Linked", s =>
            File.CreateSymbolicLink(Path.Combine(s.Host.AssetsPath, "Levels", "Linked.json"), "../../Outside.json"));

        Assert.Equal(1, f.Row);
        Assert.Contains(f.Host.Messages(LogLevel.Error), m => m.Contains("'Levels/Linked' refused") && m.Contains("outside the assets folder"));
        Assert.Contains(f.Host.Messages(LogLevel.Error), m => m.StartsWith($"{TableFile} level row 0", StringComparison.Ordinal));
    }
}
