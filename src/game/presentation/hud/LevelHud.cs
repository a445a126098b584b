using Engine.UI;

/// <summary>
/// The heads-up text over the game loop: "Level N" for the level now played, counting the levels won before it
/// (<see cref="PlayRecord.LevelsPlayed"/>), so it goes on past the table's end; and the hint of the level's kind
/// until a level of that kind is first won. It follows the loop's level events and reads the record, and changes neither.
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

    Level? shownLevel;
    string? hintText;
    // The shown level is over: its hint is hidden.
    bool ended;
    // A level started: its number and hint are read again.
    bool read = true;
    // Something changed; the late update shows it, once the frame's other steps are done.
    bool due = true;
    bool listening;

    public override void Start()
    {
        main ??= FindObjectOfType<Main>();
        if (!main.Exists())
            return;
        // The loop may have started before this and loaded its first level already.
        shownLevel = main.level.Exists() ? main.level : null;
        ended = shownLevel is { Completed: true };
        main.LevelStarted += OnLevelStarted;
        main.LevelEnded += OnLevelEnded;
        main.LevelReloaded += OnLevelReloaded;
        listening = true;
    }

    public override void OnDestroy()
    {
        if (!listening || main is null)
            return;
        main.LevelStarted -= OnLevelStarted;
        main.LevelEnded -= OnLevelEnded;
        main.LevelReloaded -= OnLevelReloaded;
    }

    // Read when a level loads: the number and the hint stay as they were through the victory that follows.
    void OnLevelStarted(Level level)
    {
        shownLevel = level;
        ended = false;
        read = true;
        due = true;
    }

    // The fresh copy of a reloaded level is shown as the level it replaces was.
    void OnLevelReloaded(Level old, Level fresh)
    {
        if (old == shownLevel)
            OnLevelStarted(fresh);
    }

    void OnLevelEnded(Level level, LevelEnd end)
    {
        if (level != shownLevel)
            return;
        ended = true;
        due = true;
    }

    public override void LateUpdate()
    {
        if (!due)
            return;
        due = false;
        record ??= FindObjectOfType<PlayRecord>();
        var loop = main.Exists() ? main : null;
        var level = shownLevel.Exists() ? shownLevel : null;
        if (read)
        {
            read = false;
            ShowNumber(Number(loop));
            hintText = level is null || (record.Exists() && record.HasWon(LevelKind.Of(level))) ? null : LevelHints.For(LevelKind.Of(level));
            if (hint.Exists())
                hint.Value = hintText ?? "";
        }
        if (hint.Exists())
            hint.Enabled = hintText is not null && level is not null && !ended;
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
