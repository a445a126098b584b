using System.Text;

public sealed partial class SoakRun
{
    const int SequenceLength = 80;

    readonly int rows;
    readonly HashSet<int> visited = new();
    readonly StringBuilder sequence = new();
    // The level the loop started in the frame just run; handled between frames, as the noise is.
    Level? startedLevel;
    int lastRow = -1;
    int levelsLoaded;

    // Notes each newly loaded level; after a pass over the rows advancing reaches, sends the game to the last row.
    void FollowLevels()
    {
        var level = startedLevel;
        if (level is null || !level.Exists())
            return;
        startedLevel = null;
        int row = main.levelTable!.GetActualLevelIndex(main.levelIndex);
        levelsLoaded++;
        visited.Add(row);
        if (levelsLoaded <= SequenceLength)
            sequence.Append(sequence.Length == 0 ? "" : " ").Append(row);
        if (row == 0 && lastRow == rows - 2)
        {
            main.levelIndex = rows - 1;
            main.LevelReset();
        }
        lastRow = row;
    }
}
