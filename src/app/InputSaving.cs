using System.Globalization;
using Engine;

namespace App;

/// <summary>
/// --save-input: writes down the input every frame of the run sees, and at exit writes it as an input script,
/// headed by the options that replay it (the seed, the first level's row, the screen, the frames run), through a temp file and a rename.
/// </summary>
internal sealed class InputSaving
{
    readonly string file;
    readonly InputRecorder recorder = new();
    readonly ulong? seed;
    readonly (int Width, int Height) screen;
    readonly Runtime runtime;
    int? firstRow;

    public InputSaving(string file, ulong? seed, Runtime runtime)
    {
        this.file = file;
        this.seed = seed;
        this.runtime = runtime;
        screen = (runtime.Screen.Width, runtime.Screen.Height);
        runtime.InputRecorder = recorder;
        if (EngineObject.FindObjectOfType<Main>() is { } main)
            main.LevelStarted += FirstLevel;

        void FirstLevel(Level _)
        {
            main.LevelStarted -= FirstLevel;
            firstRow = main.levelIndex;
        }
    }

    /// <summary>False, after saying why on stderr, when the folder the file goes in is missing.</summary>
    public static bool FolderExists(string file)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(file));
        if (folder is null || Directory.Exists(folder))
            return true;
        Console.Error.WriteLine($"ragtoss: --save-input {file}: no folder {folder} to write it in");
        return false;
    }

    /// <summary>Writes the script; false, after saying why on stderr, when the file cannot be written.</summary>
    public bool Save()
    {
        try
        {
            AtomicFile.WriteAllText(file, Header() + recorder.Script.ToText());
            Log.Info($"wrote the input of {recorder.Script.LastFrame} frames to {file}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"ragtoss: --save-input {file}: {e.Message}");
            return false;
        }
    }

    string Header()
    {
        var replay = "ragtoss --input FILE";
        if (seed is { } s)
            replay += " --seed " + s.ToString(CultureInfo.InvariantCulture);
        if (firstRow is { } row)
            replay += " --level " + row.ToString(CultureInfo.InvariantCulture);
        replay += $" --screen {screen.Width}x{screen.Height} --frames {runtime.Clock.FrameCount.ToString(CultureInfo.InvariantCulture)} --hash";
        return $"# ragtoss input saved with --save-input; replay it with:\n# {replay}\n";
    }
}
