/// <summary>How a level the game loop played came to its end.</summary>
public enum LevelEnd
{
    /// <summary>Marked won; the next level follows after the victory.</summary>
    Won,

    /// <summary>Played again from its start: the retry button, or the start over after a loss.</summary>
    Retried,
}
