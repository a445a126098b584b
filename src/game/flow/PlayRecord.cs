/// <summary>
/// What the player has earned across runs, kept in the key-value store beside the game loop's "levelIndex": the
/// coins, the number of levels won (so "Level N" goes on counting when the table loops) and the kinds of level
/// won at least once (whose hints are no longer shown). It follows the wins that <see cref="PlayEvents"/> raises.
/// </summary>
public sealed class PlayRecord : Behaviour
{
    public const string CoinsKey = "coins";
    public const string LevelsPlayedKey = "levelsPlayed";
    public const string WonKindsKey = "wonKinds";

    /// <summary>The game loop whose wins count; the one on this object, else the scene's first, when not set.</summary>
    public Main? main;

    PlayEvents? events;
    readonly HashSet<PlayKind> wonKinds = new();
    bool wonKindsRead;

    /// <summary>Coins earned so far.</summary>
    public int Coins => Math.Max(0, Store.GetInt(CoinsKey, 0));

    /// <summary>
    /// Levels won so far. A store from before this count starts it at the row the loop plays, so a player who is
    /// on row 5 sees "Level 6" as before, not "Level 1".
    /// </summary>
    public int LevelsPlayed => Store.HasKey(LevelsPlayedKey) ? Math.Max(0, Store.GetInt(LevelsPlayedKey, 0)) : StartingRow();

    /// <summary>True once a level of <paramref name="kind"/> has been won, in this run or an earlier one.</summary>
    public bool HasWon(PlayKind kind)
    {
        ReadWonKinds();
        return wonKinds.Contains(kind);
    }

    /// <summary>Adds earned coins and saves them.</summary>
    public void AddCoins(int amount)
    {
        if (amount <= 0)
            return;
        Store.SetInt(CoinsKey, (int)Math.Min((long)Coins + amount, int.MaxValue));
        Store.Save();
    }

    public override void Start()
    {
        main ??= GetComponent<Main>() ?? FindObjectOfType<Main>();
        events = PlayEvents.Current;
        if (events is null)
        {
            Log.Warning($"{nameof(PlayRecord)} on '{SceneObject.HierarchyPath}': no {nameof(PlayEvents)} in the scene; wins are not counted");
            return;
        }
        events.LevelWon += OnLevelWon;
    }

    public override void OnDestroy()
    {
        if (events is not null)
            events.LevelWon -= OnLevelWon;
    }

    void OnLevelWon(Level level)
    {
        Store.SetInt(LevelsPlayedKey, LevelsPlayed == int.MaxValue ? int.MaxValue : LevelsPlayed + 1);
        ReadWonKinds();
        if (wonKinds.Add(LevelKind.Of(level)))
            Store.SetString(WonKindsKey, string.Join(",", wonKinds.Order()));
        Store.Save();
    }

    // Names that are not a kind (from an edited store, or a kind since dropped) are skipped.
    void ReadWonKinds()
    {
        if (wonKindsRead)
            return;
        wonKindsRead = true;
        foreach (var name in Store.GetString(WonKindsKey, "").Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            if (Enum.TryParse<PlayKind>(name, ignoreCase: false, out var kind) && Enum.IsDefined(kind))
                wonKinds.Add(kind);
    }

    int StartingRow()
    {
        var table = main.Exists() ? main.levelTable : null;
        return table is null || table.GetMaxStageCount() == 0 ? 0 : table.GetActualLevelIndex(main!.levelIndex);
    }

    static KeyValueStore Store => KeyValueStore.Shared;
}
