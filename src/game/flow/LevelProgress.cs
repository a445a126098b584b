using APP.Scripts.Common;

/// <summary>
/// The game loop's place in the level table, kept in the key-value store under "levelIndex": the row a run starts
/// on (a row asked for this run, else the saved one), the index saved after each level, the row after a win, and the
/// row played when the index's own row cannot be.
/// </summary>
public sealed class LevelProgress
{
    /// <summary>The store's key of the saved index.</summary>
    public const string StoreKey = "levelIndex";

    int? startRow;

    /// <summary>
    /// Makes the loop start on <paramref name="row"/> instead of the saved row (as <c>--level</c> does); the row then
    /// counts as the player's place, as a saved one would. Call it before the loop starts.
    /// </summary>
    public void StartAt(int row)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(row);
        startRow = row;
    }

    /// <summary>
    /// The row the loop starts on: the one asked for, else the saved index (0 when there is none, or, with a warning,
    /// when it is negative); one past the end of <paramref name="table"/> is wrapped into it with a warning and saved.
    /// </summary>
    public int StartingRow(LevelTable? table)
    {
        int index;
        if (startRow is { } asked)
        {
            index = asked;
            Store.SetInt(StoreKey, index);
        }
        else
        {
            index = SavedIndex();
        }
        return WrapIntoTable(index, table);
    }

    /// <summary>Stores <paramref name="index"/> as the row to play next and writes the store.</summary>
    public void Save(int index)
    {
        Store.SetInt(StoreKey, index);
        Store.Save();
    }

    /// <summary>The index after a won level's: against the row count minus one, so advancing never lands on the last row.</summary>
    public static int RowAfterWin(int index, int rowCount) => index + 1 >= rowCount - 1 ? 0 : index + 1;

    /// <summary>
    /// The template of the row <paramref name="index"/> falls on, or of the next row that can be played, each row passed
    /// over named in an error; <paramref name="index"/> moves to the row played, so progress goes on from there.
    /// </summary>
    public static Level? PlayableFrom(LevelTable table, ref int index)
    {
        var template = table.FirstLoadable(index, table.LoadPlayable, out int played, row =>
            Log.Error($"{table.FileName} level row {table.GetActualLevelIndex(row)} ('{table.GetRow(row).loadPath}') cannot be loaded; trying the next row"));
        if (template is not null)
            index = played;
        return template;
    }

    // A negative index names no row: it can only come from a damaged or edited store.
    static int SavedIndex()
    {
        int saved = Store.GetInt(StoreKey, 0);
        if (saved >= 0)
            return saved;
        Log.Warning($"{Store.FilePath}: \"{StoreKey}\" holds {saved}, which names no level row; starting at row 0");
        return 0;
    }

    // A table shortened by an update would leave a saved index past its end, where winning never moves on.
    int WrapIntoTable(int index, LevelTable? table)
    {
        int count = table?.GetMaxStageCount() ?? 0;
        if (count == 0 || index < count)
            return index;
        int row = index % count;
        Log.Warning($"{Store.FilePath}: \"{StoreKey}\" holds {index}, past the {count} rows of {table!.FileName}; playing row {row} and saving it");
        Save(row);
        return row;
    }

    static KeyValueStore Store => KeyValueStore.Shared;
}
