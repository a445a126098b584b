/*
 * Starts the game loop on broken input and checks the log and the row that ends up being played.
 * Each test builds a GameLoopScene of three rows, with the damage done through savedIndex or the
 * beforeStart hook, after the row files are written and before the first frame. The constructor
 * runs that frame itself, so the fallback has already happened when the first assertion reads Row.
 */
using System.Text.Json.Nodes;

namespace Game.Tests.Flow;

/// <summary>
/// Damaged level templates and saved indices: the file and JSON path are named, and the game loop plays the next
/// row that loads, as a player would expect, rather than stopping.
/// </summary>
public class DamagedLevelTests
{
    /// <summary>
    /// Each value stands for one edit made by Damaged. All but CutShort leave valid JSON, so those
    /// faults only show when the template's contents are read.
    /// </summary>
    public enum Damage
    {
        UnknownComponentType,
        DanglingReference,
        UnknownField,
        FieldOfTheWrongType,
        CutShort,
    }

    static string Damaged(string template, Damage damage)
    {
        // Handled before parsing, because half a template is no longer JSON that could be edited
        // as a tree.
        if (damage == Damage.CutShort)
            return template[..(template.Length / 2)];
        var root = JsonNode.Parse(template)!;
        // The first component of the root object, which is why the expected paths begin with
        // $.root.components[0].
        var level = root["root"]!["components"]![0]!;
        switch (damage)
        {
            case Damage.UnknownComponentType:
                level["type"] = "NoSuchComponent";
                break;
            case Damage.DanglingReference:
                // An id that no object in the template has.
                level["fields"]!["camera"] = new JsonObject { ["ref"] = 999 };
                break;
            case Damage.UnknownField:
                level["fields"]!["speed"] = 1;
                break;
            case Damage.FieldOfTheWrongType:
                // Gravity is a vector, so text cannot be read into it.
                level["fields"]!["gravity"] = "down";
                break;
        }
        return root.ToJsonString();
    }

    [Theory]
    [InlineData(Damage.UnknownComponentType, "$.root.components[0].type: unknown component type 'NoSuchComponent'")]
    [InlineData(Damage.DanglingReference, "$.root.components[0].fields.camera: dangling reference")]
    [InlineData(Damage.UnknownField, "$.root.components[0].fields.speed: ")]
    [InlineData(Damage.FieldOfTheWrongType, "$.root.components[0].fields.gravity: ")]
    [InlineData(Damage.CutShort, "$: not valid JSON")]
    public void DamagedTemplateRow_NamedWithFileAndJsonPath_TheLoopPlaysTheNextRowAndGoesOn(Damage damage, string fault)
    {
        // The hook runs while the row files exist but before the first frame loads one, so the
        // damaged text is the first version the loop sees.
        using var f = new GameLoopScene(rows: 3, beforeStart: s =>
        {
            var file = Path.Combine(s.Host.AssetsPath, "Levels/Row0.json");
            File.WriteAllText(file, Damaged(File.ReadAllText(file), damage));
        });

        Assert.Equal(1, f.Row);
        var file = Path.Combine(f.Host.AssetsPath, "Levels/Row0.json");
        // The message must begin with the full file path and the JSON path. Where the expected
        // fault ends in a colon and a space, the rest of the wording is left open.
        Assert.Contains(f.Host.Messages(LogLevel.Error), m => m.StartsWith($"{file}: {fault}", StringComparison.Ordinal));
        Assert.Contains(f.Host.Messages(LogLevel.Error), m => m.Contains("level row 0 ('Levels/Row0') cannot be loaded; trying the next row"));

        // The wait compares levels by reference, so a new copy of the same row counts as the next
        // level; that is how row 1 can follow row 1 here.
        f.WinAndWait();
        Assert.Equal(1, f.Row);
        f.Retry.OnClick.Invoke();
        // Level is read after the click, so the retry has to replace it in a later frame, or the
        // wait runs out.
        f.RunUntilNextLevel(f.Level);
        Assert.Equal(1, f.Row);
    }

    [Fact]
    public void NegativeSavedIndex_WarnedNamingStoreAndKey_AndRowZeroIsPlayed()
    {
        using var f = new GameLoopScene(rows: 3, savedIndex: -4);

        Assert.Equal(0, f.Row);
        // Single means one warning in the whole log, so repeating it would fail too.
        var warning = Assert.Single(f.Host.Messages(LogLevel.Warning));
        Assert.Contains(KeyValueStore.Shared.FilePath, warning);
        Assert.Contains("\"levelIndex\" holds -4", warning);

        f.WinAndWait();
        Assert.Equal(1, f.Row);
    }

    [Fact]
    public void SavedIndexAtTheIntLimit_ItsRowMissing_TheNextRowIsPlayedWithoutOverflow()
    {
        // int.MaxValue falls on row 1 of 3.
        using var f = new GameLoopScene(rows: 3, savedIndex: int.MaxValue,
            beforeStart: s => File.Delete(Path.Combine(s.Host.AssetsPath, "Levels/Row1.json")));

        // 2147483646 is 3 × 715827882, which leaves row 1 for int.MaxValue. With that file
        // deleted, row 2 is next, and levelIndex becomes the plain row number instead of a value
        // one past the int range.
        Assert.Equal(2, f.Row);
        Assert.Equal(2, f.Main.levelIndex);
    }

    [Fact]
    public void SavedIndexStoredAsText_ReadAsRowZeroWithOneWarning_AndTheTextIsKeptAside()
    {
        using var f = new GameLoopScene(rows: 3, beforeStart: _ => KeyValueStore.Shared.SetString("levelIndex", "2"));

        // The text "2" would name a valid row if it were converted, so row 0 shows that it is not.
        Assert.Equal(0, f.Row);
        var warning = Assert.Single(f.Host.Messages(LogLevel.Warning));
        Assert.Contains("\"levelIndex\"", warning);
        Assert.Contains("kept at", warning);
    }
}
