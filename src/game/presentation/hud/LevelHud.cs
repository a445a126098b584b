using Engine.UI;

/// <summary>
/// The heads-up text over the game loop: "Level N" for the level now played, counting the levels won before it
/// (<see cref="PlayRecord.LevelsPlayed"/>), so it goes on past the table's end; and the hint of the level's kind
/// until a level of that kind is first won. It reads the loop and the record, and changes neither.
/// </summary>
public sealed class LevelHud : Behaviour
{
    public const string LevelPrefix = "Level ";

    /// <summary>The game loop to show; the scene's first one when not set.</summary>
    public Main? main;
    /// <summary>The player's record; the scene's first one when not set. Without one the label shows the table row.</summary>
    public PlayRecord? record;
    public Text? levelLabel;
    public Text? hint;

    bool seenAny;
    Level? shownLevel;
    string? hintText;

    public override void LateUpdate()
    {
        main ??= FindObjectOfType<Main>();
        record ??= FindObjectOfType<PlayRecord>();
        var loop = main.Exists() ? main : null;
        var level = loop is not null && loop.level.Exists() ? loop.level : null;
        // Read when a level loads: the number and the hint stay as they were through the victory that follows.
        if (!seenAny || level != shownLevel)
        {
            seenAny = true;
            shownLevel = level;
            ShowNumber(Number(loop));
            hintText = level is null || (record.Exists() && record.HasWon(LevelKind.Of(level))) ? null : LevelHints.For(LevelKind.Of(level));
            if (hint.Exists())
                hint.Value = hintText ?? "";
        }
        if (hint.Exists())
            hint.Enabled = hintText is not null && level is not null && !level.Completed;
    }

    // The level's number from 1; 0 when the loop has no rows to play.
    int Number(Main? loop)
    {
        var table = loop?.levelTable;
        if (table is null || table.GetMaxStageCount() == 0)
            return 0;
        if (record.Exists())
            return record.LevelsPlayed == int.MaxValue ? int.MaxValue : record.LevelsPlayed + 1;
        return table.GetActualLevelIndex(loop!.levelIndex) + 1;
    }

    void ShowNumber(int number)
    {
        if (!levelLabel.Exists())
            return;
        levelLabel.Value = number <= 0 ? "" : LevelPrefix + number;
        levelLabel.Enabled = number > 0;
    }
}
