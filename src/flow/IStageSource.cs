namespace APP.Scripts.InGame;

/// <summary>
/// What the state-driven manager needs of a level table: a row's level template and the row count. It stands where
/// the level table will be wired once the level types exist; until then only code can give the manager one.
/// </summary>
internal interface IStageSource
{
    /// <summary>The template of a row, or null (after a warning) when it is missing.</summary>
    SceneObject? LoadPrefab(int levelIndex);

    /// <summary>The number of rows.</summary>
    int GetMaxStageCount();
}
