/*
 * Checks how a level table maps an index to a row, loads that row's template and copies it into a
 * scene. Table builds rows in memory and needs no host, while WriteLevel stores a template among a
 * TestHost's assets, so tests that load anything open the host first. A missing file is expected
 * to give null and a warning, not an exception.
 */
using System.Numerics;
using APP.Scripts.Common;

namespace Game.Tests.Flow;

public class LevelTableTests
{
    static LevelTable Table(params string[] paths)
    {
        var table = new LevelTable();
        // The guid follows the position, g0, g1 and so on, so a stored table can be checked for
        // both the order and the pairing of its fields.
        table.SetRows(paths.Select((p, i) => new LevelMetaData { loadPath = p, guid = "g" + i }));
        return table;
    }

    // A level template: a root with a Level and a child to tell the copies apart.
    static void WriteLevel(TestHost game, string path, string marker)
    {
        var root = SceneObject.CreateTemplate("Level");
        root.AddComponent<Level>();
        // An offset from zero, so that a copy which lost the template's local pose can be told
        // from one that kept it.
        root.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
        root.CreateChild(marker);
        game.WriteAsset(path + ".json", TemplateSerializer.WriteTemplate(root));
    }

    /// <summary>
    /// With 3 rows, index 7 gives loop 7 / 3 = 2 and row 7 % 3 = 1. A negative index keeps its
    /// sign, so -1 gives row -1, which is no valid row. With no rows the loop is 0 and the index
    /// comes back unchanged, with no division by zero.
    /// </summary>
    [Theory]
    [InlineData(3, 7, 2, 1)]
    [InlineData(3, 2, 0, 2)]
    [InlineData(3, -1, 0, -1)]
    [InlineData(0, 7, 0, 7)]
    public void LoopAndRow_OfAnIndex_UseTruncatingDivision(int rows, int index, int loop, int row)
    {
        var table = Table(Enumerable.Range(0, rows).Select(i => "Levels/L" + i).ToArray());

        Assert.Equal(loop, table.GetLoopCount(index));
        Assert.Equal(row, table.GetActualLevelIndex(index));
        Assert.Equal(rows, table.GetMaxStageCount());
    }

    [Fact]
    public void LoadPrefab_BeyondTheLastRow_LoadsTheRowItWrapsTo()
    {
        using var game = new TestHost();
        WriteLevel(game, "Levels/A", "A");
        WriteLevel(game, "Levels/B", "B");
        WriteLevel(game, "Levels/C", "C");
        var table = Table("Levels/A", "Levels/B", "Levels/C");

        // 5 % 3 = 2, the third row, whose template carries the child C.
        var template = table.LoadPrefab(5);

        Assert.NotNull(template);
        Assert.NotNull(template!.Transform.Find("C"));
        Assert.True(template.SceneObject.IsTemplate);
    }

    [Fact]
    public void Instantiate_MakesACopyUnderTheParent_WithTheTemplatesLocalPose()
    {
        using var game = new TestHost();
        WriteLevel(game, "Levels/A", "A");
        var table = Table("Levels/A");
        var parent = new SceneObject("Main");
        // Moves the parent away from the origin, so a copy placed by world position would not show
        // the local (0, 2, 0) expected below.
        parent.Transform.Position = new Vector3(10f, 0f, 0f);

        var level = table.Instantiate(0, parent.Transform);

        Assert.NotNull(level);
        Assert.False(level!.SceneObject.IsTemplate);
        Assert.Same(parent.Transform, level.Transform.Parent);
        Assert.Equal(new Vector3(0f, 2f, 0f), level.Transform.LocalPosition);
    }

    [Fact]
    public void MissingTemplate_WarnsWithItsPath_AndGivesNone()
    {
        using var game = new TestHost();
        var table = Table("Levels/Gone");

        Assert.Null(table.LoadPrefab(0));
        Assert.Null(table.Instantiate(0, new SceneObject("Main").Transform));

        // One warning per call: Instantiate reports the missing file again after LoadPrefab has
        // done so.
        Assert.Equal(["Levels/Goneが存在しません", "Levels/Goneが存在しません"], game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Load_MissingTable_WarnsWithItsPath()
    {
        using var game = new TestHost();

        Assert.Null(LevelTable.Load("Nope"));

        Assert.Equal(["LevelTables/Nopeが存在しません"], game.Messages(LogLevel.Warning));
    }

    [Fact]
    public void Load_StoredTable_ReadsItsRowsInOrder()
    {
        using var game = new TestHost();
        // Writes the table through the serializer, so both fields of each row must survive the
        // round trip through JSON.
        game.WriteAsset("LevelTables/Main.json", TemplateSerializer.WriteAsset(Table("Levels/A", "Levels/B")));

        var table = LevelTable.Load("Main");

        Assert.Equal(["Levels/A", "Levels/B"], table!.Rows.Select(r => r.loadPath));
        Assert.Equal(["g0", "g1"], table.Rows.Select(r => r.guid));
    }
}
