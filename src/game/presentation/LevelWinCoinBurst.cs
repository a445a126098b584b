/// <summary>
/// Each win earns coins: the burst of <see cref="amount"/> coins plays as the level is won (as the game loop shows
/// the victory image), and the same number is added to the player's record. A burst still playing refuses the
/// next one, so the emitter's coins must live less than the loop's wait between a win and the next level.
/// </summary>
public sealed class LevelWinCoinBurst : Behaviour
{
    public TransactionEffectManager effects = null!;
    /// <summary>Where the earned coins are kept; the scene's first record when not set.</summary>
    public PlayRecord? record;
    public int amount = 10;

    PlayEvents? events;

    /// <summary>A win's burst started with this many coins, added to the record just before.</summary>
    public event Action<int>? Launched;

    public override void Start()
    {
        record ??= FindObjectOfType<PlayRecord>();
        events = PlayEvents.Current;
        if (events is null)
            Log.Warning($"{nameof(LevelWinCoinBurst)} on '{SceneObject.HierarchyPath}': no {nameof(PlayEvents)} in the scene; wins play no coins");
        else
            events.LevelWon += OnLevelWon;
    }

    public override void OnDestroy()
    {
        if (events is not null)
            events.LevelWon -= OnLevelWon;
    }

    void OnLevelWon(Level level)
    {
        if (record.Exists())
            record.AddCoins(amount);
        if (!effects.Exists())
            return;
        effects.PlayCoinParticles(amount);
        Launched?.Invoke(amount);
    }
}
