namespace APP.Scripts.Common;

/// <summary>
/// A stored list of level templates in play order; a row's index is its level index. Indices beyond the last
/// row wrap around (truncating division), so a table can be played in endless passes.
/// </summary>
public class LevelTable : DataAsset
{
    const string PathPrefix = "LevelTables/";
    const string MissingSuffix = "が存在しません";

    [Stored] LevelMetaData[] _levelMetaDataList = [];

    // Rows refused for their path or for a template that cannot be played; each is reported once.
    readonly HashSet<int> refusedRows = new();
    bool checkedRows;

    /// <summary>The table asset at "LevelTables/" + <paramref name="tableName"/>; a warning and null when there is none.</summary>
    public static LevelTable? Load(string tableName)
    {
        var path = PathPrefix + tableName;
        var table = Resources.Load<LevelTable>(path);
        if (table is null)
            Log.Warning(path + MissingSuffix);
        return table;
    }

    /// <summary>The rows, for the editor that authors the table; the game only reads them.</summary>
    public IReadOnlyList<LevelMetaData> Rows => Entries;

    /// <summary>Replaces the rows (an authoring step of the editor; the running game never calls it).</summary>
    public void SetRows(IEnumerable<LevelMetaData> rows) => _levelMetaDataList = rows.ToArray();

    /// <summary>
    /// The stored rows, checked once: a missing list reads as no rows and a missing row as a row with no path (refused
    /// where it is played), each named with the table file, so a damaged table is a message, not a crash.
    /// </summary>
    LevelMetaData[] Entries
    {
        get
        {
            if (checkedRows)
                return _levelMetaDataList;
            checkedRows = true;
            if (_levelMetaDataList is null)
            {
                Log.Error($"{FileName}: _levelMetaDataList is missing; the table has no rows");
                _levelMetaDataList = [];
            }
            for (int row = 0; row < _levelMetaDataList.Length; row++)
            {
                if (_levelMetaDataList[row] is not null)
                    continue;
                Log.Error($"{FileName} row {row}: the row is missing");
                _levelMetaDataList[row] = new LevelMetaData();
            }
            return _levelMetaDataList;
        }
    }

    /// <summary>The row that <paramref name="levelIndex"/> falls on.</summary>
    public LevelMetaData GetRow(int levelIndex)
    {
        int count = Entries.Length;
        if (count == 0)
            throw new ArgumentOutOfRangeException(nameof(levelIndex), levelIndex, "the level table has no rows");
        return Entries[levelIndex % count];
    }

    /// <summary>
    /// The stored template (not a copy) of the row that <paramref name="levelIndex"/> falls on; a warning and null when
    /// it is missing. A path that could leave the assets folder is refused with an error naming the table and the row.
    /// </summary>
    public Level? LoadPrefab(int levelIndex)
    {
        var row = GetRow(levelIndex);
        if (!ResourceLoader.IsValidPath(row.loadPath, out var reason))
        {
            int at = GetActualLevelIndex(levelIndex);
            if (refusedRows.Add(at))
                Log.Error($"{FileName} row {at}: the level path '{row.loadPath}' is refused: {reason}");
            return null;
        }
        var template = Resources.Load<Level>(row.loadPath);
        if (template is null)
            Log.Warning(row.loadPath + MissingSuffix);
        return template;
    }

    /// <summary>
    /// The row's template as <see cref="LoadPrefab"/> gives it, when it also has every part play needs (its camera, its player, its
    /// hand's line, a ragdoll); null otherwise, a template that lacks one refused with an error naming the table and the row.
    /// </summary>
    public Level? LoadPlayable(int levelIndex)
    {
        var template = LoadPrefab(levelIndex);
        if (template?.MissingPart() is not { } missing)
            return template;
        int at = GetActualLevelIndex(levelIndex);
        if (refusedRows.Add(at))
            Log.Error($"{FileName} row {at}: the level '{GetRow(levelIndex).loadPath}' is refused: it has {missing}");
        return null;
    }

    /// <summary>The row's template when it loads, without reports of its own (for lookups that only look).</summary>
    public Level? PeekPrefab(int levelIndex)
    {
        var path = GetRow(levelIndex).loadPath;
        return ResourceLoader.IsValidPath(path, out _) ? Resources.Load<Level>(path) : null;
    }

    /// <summary>
    /// The template <paramref name="load"/> gives for the row <paramref name="levelIndex"/> falls on, or else for the first
    /// row after it (round the table's end) it gives one for; <paramref name="index"/> is then that row, or the index itself
    /// when its own row loaded. Each row that gives none is handed to <paramref name="skipped"/>. Null when none loads.
    /// </summary>
    public Level? FirstLoadable(int levelIndex, Func<int, Level?> load, out int index, Action<int>? skipped = null)
    {
        int count = Entries.Length;
        for (int tried = 0; tried < count; tried++)
        {
            // From the row, not the index: an index near the int limit must not overflow.
            int at = tried == 0 ? levelIndex : (GetActualLevelIndex(levelIndex) + tried) % count;
            if (load(at) is { } template)
            {
                index = at;
                return template;
            }
            skipped?.Invoke(at);
        }
        index = levelIndex;
        return null;
    }

    /// <summary>True when some row's template loads and can be played; false, with each row's fault reported, when none can.</summary>
    public bool HasLoadableRow()
    {
        // Quietly first: the game loop reports the rows it skips when it reaches them.
        for (int row = 0; row < Entries.Length; row++)
            if (PeekPrefab(row) is { } template && template.MissingPart() is null)
                return true;
        for (int row = 0; row < Entries.Length; row++)
            LoadPlayable(row);
        return false;
    }

    /// <summary>The table's file as messages name it: its place under the assets folder, or its name when it was made at run time.</summary>
    public string FileName => AssetPath is { } path ? $"assets/{path}.json" : $"level table '{Name}'";

    /// <summary>A copy of the row's template under <paramref name="parentTransform"/>, keeping the template's local pose; null when it is missing.</summary>
    public Level? Instantiate(int levelIndex, Transform parentTransform)
    {
        var template = LoadPrefab(levelIndex);
        return template is null ? null : EngineObject.Instantiate(template, parentTransform);
    }

    /// <summary>The number of rows.</summary>
    public int GetMaxStageCount() => Entries.Length;

    /// <summary>How many full passes over the table lie before <paramref name="levelIndex"/>; 0 for an empty table.</summary>
    public int GetLoopCount(int levelIndex)
    {
        int count = Entries.Length;
        return count == 0 ? 0 : levelIndex / count;
    }

    /// <summary>The row that <paramref name="levelIndex"/> falls on; the index itself for an empty table.</summary>
    public int GetActualLevelIndex(int levelIndex)
    {
        int count = Entries.Length;
        return count == 0 ? levelIndex : levelIndex % count;
    }
}
