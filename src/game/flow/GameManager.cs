using APP.Scripts.Common;
using Engine.UI;
using Pelmo;
using Pelmo.HyperCasual;

namespace APP.Scripts.InGame;

/// <summary>
/// A second driver of the game, as a state machine stepped in the frame tick. Each state's entry action runs once
/// per entry: idle instantiates the stage's level and reports its start; victory and lose show a result image and,
/// 4 s of real time later, destroy the level and return to idle (victory also advances the stage).
/// </summary>
public partial class GameManager : Behaviour
{
    /// <summary>The state the frame tick dispatches on; other code moves it from PLAY to VICTRY or LOSE.</summary>
    [NotStored] public State currentState = State.IDLE;

    // One entry-done flag per state IDLE to VICTRY, by the state's value.
    internal readonly bool[] onEnter = new bool[4];
    internal int stageIndex;
    internal Level? currentGameContainer;

    public LevelTable? levelTable;
    public Image? victoryImage;
    public Image? loseImage;
    public FullScreenInputHandler? fullScreenInputHandler;
    public AdjustWrapper? adjustWrapper;

    public override void Update()
    {
        switch (currentState)
        {
            case State.IDLE: GameIdleState(); break;
            case State.PLAY: GameOnPlayState(); break;
            case State.LOSE: GameOnLoseState(); break;
            case State.VICTRY: GameOnVictoryState(); break;
        }
    }

    // The flag is set after the action: an action that fails leaves it clear and is tried again next frame.
    void OnAction(State state, Action? action)
    {
        if (onEnter[(int)state])
            return;
        action?.Invoke();
        onEnter[(int)state] = true;
    }

    void InitFlag() => Array.Clear(onEnter);

    void GameIdleState() => OnAction(State.IDLE, () =>
    {
        var table = levelTable.Exists() ? levelTable : throw new InvalidOperationException("GameManager: levelTable is not set");
        var template = FirstLoadable(table)
            ?? throw new InvalidOperationException($"GameManager: no row of {table.FileName} from stage {stageIndex} on has a level template");
        var wrapper = adjustWrapper.Exists() ? adjustWrapper
            : throw new InvalidOperationException("GameManager: adjustWrapper is not set");
        currentGameContainer = Instantiate(template, template.Transform.Position, template.Transform.Rotation);
        wrapper.OnLevelStart();
        currentState = State.PLAY;
    });

    // The stage's row, or the next one that loads (the stage moves on to it); none when no row loads.
    Level? FirstLoadable(LevelTable table)
    {
        var template = table.FirstLoadable(stageIndex, table.LoadPrefab, out int row);
        if (template is not null && row != stageIndex)
        {
            Log.Warning($"GameManager: stage {stageIndex} of {table.FileName} cannot be loaded; playing row {row}");
            stageIndex = row;
        }
        return template;
    }

    void GameOnPlayState() => OnAction(State.PLAY, null);

    void GameOnVictoryState() => OnAction(State.VICTRY, () =>
    {
        DisplayResultUI(victoryImage, 4f);
        AfterResult(() =>
        {
            stageIndex += 1;
            if (stageIndex >= levelTable!.GetMaxStageCount())
                stageIndex = 0;
        });
    });

    void GameOnLoseState() => OnAction(State.LOSE, () =>
    {
        DisplayResultUI(loseImage, 4f);
        AfterResult(null);
    });
}
