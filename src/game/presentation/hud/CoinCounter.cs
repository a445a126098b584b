using Engine.UI;

/// <summary>
/// The number beside the HUD's coin icon: the coins of the player's record, less those of a win's burst that are
/// still on their way, so it counts up as each coin reaches the icon. When the burst is over it shows the whole
/// total, whether or not every coin arrived.
/// </summary>
public sealed class CoinCounter : Behaviour
{
    public Text? label;
    /// <summary>The scene's first record when not set.</summary>
    public PlayRecord? record;
    public LevelWinCoinBurst? burst;
    public TransactionEffectManager? effects;

    int inFlight;
    int shown = -1;
    bool listening;

    /// <summary>The number shown.</summary>
    public int Shown => Math.Max(0, shown);

    public override void Start()
    {
        record ??= FindObjectOfType<PlayRecord>();
        if (burst.Exists())
            burst.Launched += OnLaunched;
        if (effects.Exists())
            effects.CoinArrived += OnArrived;
        listening = true;
    }

    public override void OnDestroy()
    {
        if (!listening)
            return;
        if (burst.Exists())
            burst.Launched -= OnLaunched;
        if (effects.Exists())
            effects.CoinArrived -= OnArrived;
    }

    void OnLaunched(int coins) => inFlight += coins;

    void OnArrived() => inFlight = Math.Max(0, inFlight - 1);

    public override void LateUpdate()
    {
        if (inFlight > 0 && (!effects.Exists() || !effects.coinParticle.IsPlaying))
            inFlight = 0;
        int total = record.Exists() ? record.Coins : 0;
        Show(Math.Max(0, total - inFlight));
    }

    // The text changes only with the number, so a steady frame builds no string.
    void Show(int number)
    {
        if (number == shown || !label.Exists())
            return;
        shown = number;
        label.Value = number.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }
}
