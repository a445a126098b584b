using System.Collections;
using APP.Scripts.Common;
using Engine.Rendering;
using Engine.UI;
using Pelmo;

/// <summary>
/// Drives the game: plays the level at the saved index, shows the victory image when it is won, advances and
/// saves the index, and loads the next level; the retry button reloads the same level from its template.
/// </summary>
public partial class Main : Behaviour
{
    public FullScreenInputHandler? inputHandler;
    public Camera? cam;
    public InputManager? inputmanager;
    public Image? victoryImage;
    public Image? loseImage;
    public Button? retryButton;
    public LevelTable? levelTable;
    public SceneSetting? sceneSetting;
    public Level? level;
    public int levelIndex;

    const float VictoryImageSeconds = 3f;
    const float ResultWaitSeconds = 1.5f;

    // Set by a retry while no level could be loaded: the loop tries the table again.
    bool retryWithoutLevel;

    /// <summary>Where the loop starts and what it saves; give it a start row before the loop starts.</summary>
    public LevelProgress Progress { get; } = new();

    public override void Start()
    {
        levelIndex = Progress.StartingRow(levelTable);
        retryButton?.OnClick.AddListener(LevelReset);
        loop = StartCoroutine(CoGameLoop());
    }

    /// <summary>Marks the current level completed (for a UI control).</summary>
    public void LevelComplete() => level?.Complete();

    /// <summary>Marks the current level dead, so it is loaded again from its template (the retry button).</summary>
    public void LevelReset()
    {
        if (level.Exists())
            level.Death();
        else
            retryWithoutLevel = true;
    }

    IEnumerator CoGameLoop()
    {
        while (true)
            yield return CoLevel();
    }

    IEnumerator CoLevel()
    {
        HideVictory();
        LoadLevel();
        yield return CoPlayLevel();
    }

    void HideVictory()
    {
        if (victoryImage is not null)
            victoryImage.Enabled = false;
    }

    // Plays the level loaded, to its end: the victory and the next row after a win, the same row after a retry.
    IEnumerator CoPlayLevel()
    {
        if (level is null)
        {
            retryWithoutLevel = false;
            while (!retryWithoutLevel)
                yield return null;
            yield break;
        }
        yield return level.CoLevel();

        if (level.Completed)
            PlayEvents.RaiseLevelWon(level);
        else if (level.Dead)
        {
            PlayEvents.RaiseLevelRetried(level);
            level.Won -= OnLevelWon;
            RaiseLevelEnded(level, LevelEnd.Retried);
        }
        if (level.Completed)
        {
            DisplayResultUI(VictoryImage, VictoryImageSeconds);
            int count = StageCount;
            if (levelIndex >= count)
                yield break;
            yield return new WaitForSeconds(ResultWaitSeconds);
            levelIndex = LevelProgress.RowAfterWin(levelIndex, count);
            sceneSetting?.ChangeColor(levelIndex);
        }
        Progress.Save(levelIndex);
    }

    void LoadLevel()
    {
        if (level.Exists())
        {
            level.SetActive(false);
            Destroy(level.SceneObject);
        }
        level = null;
        // Deactivated above, so the level just ended is not found again.
        var placed = PlacedLevel();
        if (placed is not null)
        {
            level = placed;
            Log.Error("既存のシーンを使います");
        }
        else
        {
            level = InstantiateFromTable();
        }
        playingRow = placed is null && level is not null;
        if (level is null)
        {
            ShowMessage(NoLevelMessage);
            return;
        }
        HideMessage();
        SetStage();
        level.Won += OnLevelWon;
        RaiseLevelStarted(level);
    }

    // The first active level placed under Main that can be played; one that lacks a part is reported and removed.
    Level? PlacedLevel()
    {
        while (this.Get<Level>() is { } placed)
        {
            if (placed.MissingPart() is not { } missing)
                return placed;
            Log.Error($"Main '{Name}': the level '{placed.Name}' placed under it is refused: it has {missing}");
            placed.SetActive(false);
            Destroy(placed.SceneObject);
        }
        return null;
    }

    // The row at the index, or the next row that can be loaded; none when the table is missing or empty or no row loads.
    Level? InstantiateFromTable()
    {
        int count = StageCount;
        if (levelTable is null || count == 0)
        {
            Log.Error(levelTable is null ? $"Main '{Name}' has no level table" : $"the level table '{levelTable.Name}' has no rows");
            return null;
        }
        var template = LevelProgress.PlayableFrom(levelTable, ref levelIndex);
        return template is null ? null : Instantiate(template, Transform);
    }

    void SetStage() => level!.Init(cam, inputmanager);

    int StageCount => levelTable?.GetMaxStageCount() ?? 0;

    Image VictoryImage => victoryImage ?? throw new InvalidOperationException($"Main '{Name}' has no victory image set");
}
