using Engine.UI;

/// <summary>
/// The heads-up text over the game loop: "Level N" for the table row of <see cref="Main"/>'s index, and a
/// one-line hint while the first level of each kind is played and not yet won. It only reads the loop's state.
/// </summary>
public sealed class LevelHud : Behaviour
{
    public const string LevelPrefix = "Level ";

    /// <summary>The game loop to show; the scene's first one when not set.</summary>
    public Main? main;
    public Text? levelLabel;
    public Text? hint;

    int shownRow = -1;
    Level? hintedLevel;
    string? hintText;

    public override void LateUpdate()
    {
        main ??= FindObjectOfType<Main>();
        var loop = main.Exists() ? main : null;
        ShowRow(Row(loop));
        var level = loop is not null && loop.level.Exists() ? loop.level : null;
        if (level != hintedLevel)
        {
            hintedLevel = level;
            hintText = level is null ? null : LevelHints.For(loop!.levelTable, Row(loop), level);
            if (hint.Exists())
                hint.Value = hintText ?? "";
        }
        if (hint.Exists())
            hint.Enabled = hintText is not null && level is not null && !level.Completed;
    }

    static int Row(Main? loop)
    {
        var table = loop?.levelTable;
        return table is null || table.GetMaxStageCount() == 0 ? -1 : table.GetActualLevelIndex(loop!.levelIndex);
    }

    // The text changes only with the row, so a steady frame builds no string.
    void ShowRow(int row)
    {
        if (row == shownRow || !levelLabel.Exists())
            return;
        shownRow = row;
        levelLabel.Value = row < 0 ? "" : LevelPrefix + (row + 1);
        levelLabel.Enabled = row >= 0;
    }
}
