using System.Collections;

public partial class Main
{
    // The game loop's routine, stopped and started again when the level is reloaded in place.
    Coroutine? loop;
    // The level played is a copy of the row at levelIndex (not one placed under Main).
    bool playingRow;

    /// <summary>The level played was replaced in place by a fresh copy of its row (the old level, the fresh one); nothing was saved.</summary>
    public event Action<Level, Level>? LevelReloaded;

    /// <summary>The resource path of the row played ("Levels/Yank"); null when the level played is not a copy of a table row.</summary>
    public string? PlayedLevelPath
    {
        get => playingRow && level.Exists() && levelTable is not null ? levelTable.GetRow(levelIndex).loadPath : null;
    }

    /// <summary>
    /// Replaces the level played with a copy of <paramref name="template"/> on the same row, as a reload of its file:
    /// the old level goes with all it holds, the fresh one starts, and nothing is saved or counted. False, with a
    /// warning, when the template lacks a part play needs or no level is played.
    /// </summary>
    public bool ReloadLevel(Level template, string file)
    {
        if (!level.Exists())
            return false;
        if (template.MissingPart() is { } missing)
        {
            Log.Warning($"{file}: the level has {missing}; '{level!.Name}' plays on as it was");
            return false;
        }
        StopCoroutine(loop);
        HideVictory();
        var old = level!;
        old.Won -= OnLevelWon;
        old.SetActive(false);
        Destroy(old.SceneObject);
        outOfPlayFor = 0f;
        lostLevel = null;
        level = Instantiate(template, Transform);
        SetStage();
        level.Won += OnLevelWon;
        Listeners.Raise(LevelReloaded, old, level, nameof(Main));
        loop = StartCoroutine(CoReloadedLoop());
        Log.Info($"reloaded level '{level.Name}' from {file}");
        return true;
    }

    IEnumerator CoReloadedLoop()
    {
        yield return CoPlayLevel();
        yield return CoGameLoop();
    }
}
