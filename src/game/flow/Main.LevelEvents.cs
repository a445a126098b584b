public partial class Main
{
    /// <summary>A level was loaded and handed its camera and input; <see cref="levelIndex"/> is its row.</summary>
    public event Action<Level>? LevelStarted;

    /// <summary>
    /// The level now played is over, once per level: won the moment it is marked won (its victory still to show), or
    /// retried when it starts over. A level that is won after all while it waits to start over counts as won.
    /// </summary>
    public event Action<Level, LevelEnd>? LevelEnded;

    void OnLevelWon(Level won)
    {
        won.Won -= OnLevelWon;
        RaiseLevelEnded(won, LevelEnd.Won);
    }

    void RaiseLevelStarted(Level started) => Listeners.Raise(LevelStarted, started, nameof(Main));

    void RaiseLevelEnded(Level ended, LevelEnd end) => Listeners.Raise(LevelEnded, ended, end, nameof(Main));
}
