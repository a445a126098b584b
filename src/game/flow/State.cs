namespace APP.Scripts.InGame;

/// <summary>The states of the state-driven game manager.</summary>
public enum State
{
    IDLE = 0,
    PLAY = 1,
    LOSE = 2,
    VICTRY = 3,
    NONE = 4,
}
