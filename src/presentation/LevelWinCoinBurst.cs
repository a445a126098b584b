using Engine.UI;

/// <summary>
/// Plays the coin burst each time a level is won: the game loop shows the victory image then, so the burst
/// starts in the frame that image's component turns on.
/// </summary>
public sealed class LevelWinCoinBurst : Behaviour
{
    public TransactionEffectManager effects = null!;
    public Image victoryImage = null!;
    public int amount = 10;

    bool _shown;

    public override void Start() => _shown = victoryImage.IsActiveAndEnabled;

    public override void Update()
    {
        bool shown = victoryImage.IsActiveAndEnabled;
        if (shown && !_shown)
            effects.PlayCoinParticles(amount);
        _shown = shown;
    }
}
