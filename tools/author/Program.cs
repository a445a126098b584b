/*
 * Turns the C# asset definitions into stored files, with one build pass shared by the commands:
 * Main reads the arguments, starts a Runtime, and lets the builders in Builders.All fill a single
 * AssetOutput. Only then does the command matter: the result is compared with the assets folder,
 * saved whole, or handed to BuildLevel, which saves one level's share. The exit code tells a
 * script the outcome: 0 for success, 1 for differences found by check, 2 for bad arguments or an
 * unknown level.
 */
using Engine;

namespace Author;

/// <summary>
/// Our editor: builds the stored assets from their C# definitions. "build" writes them into assets/;
/// "check" builds them in memory and fails when the committed files differ (CI runs it).
/// </summary>
static class Program
{
    const string Usage = """
        Usage: author [build|check|level NAME] [--assets DIR]

          build          write every asset into the assets folder (the default)
          check          build in memory and list the files that differ from the assets folder; exit 1 if any
          level NAME     write only the level NAME's template and the assets it uses that changed; every other
                         file stays as it is (an unknown NAME lists the levels and exits 2)
          --assets DIR   the assets folder (default: assets/ at the repository root)
        """;

    static int Main(string[] args)
    {
        string command = "build";
        string? levelName = null;
        string? assets = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "build" or "check":
                    command = args[i];
                    break;
                case "level":
                    if (i + 1 >= args.Length)
                    {
                        Console.Error.WriteLine($"author: level needs the NAME of a level\n{Usage}");
                        return 2;
                    }
                    command = args[i];
                    // Stepping i here consumes the name, so a level called "check" would be read
                    // as a name, not as a command.
                    levelName = args[++i];
                    break;
                // With no DIR after it, --assets fails this guard and falls to the default case,
                // which reports it and exits 2.
                case "--assets" when i + 1 < args.Length:
                    assets = args[++i];
                    break;
                case "--help" or "-h":
                    Console.WriteLine(Usage);
                    return 0;
                default:
                    Console.Error.WriteLine($"author: unknown argument '{args[i]}'\n{Usage}");
                    return 2;
            }
        }
        assets ??= Path.Combine(RepositoryRoot(), "assets");

        // Builders make scene objects and assets; a quiet runtime gives them one to live in.
        using var runtime = new Runtime(new RuntimeOptions
        {
            AssetsPath = assets,
            DataPath = Path.Combine(Path.GetTempPath(), "author-" + Environment.ProcessId),
            LogToConsole = true,
            Seed = 1,
        });
        var built = new AssetOutput(assets);
        // The builders all run even for a single level: LevelFiles.Needed looks references up only
        // among the files in this output, and passes over a path it can't find there.
        foreach (var builder in Builders.All)
        {
            builder.Build(built);
            Console.WriteLine($"built {builder.Name}");
        }

        // Tested before command, so a level name decides the run even when build or check is also
        // given.
        if (levelName is not null)
            return BuildLevel(built, levelName);
        if (command == "check")
        {
            var differences = built.Compare();
            foreach (var d in differences)
                Console.Error.WriteLine(d);
            Console.WriteLine(differences.Count == 0
                ? $"assets are up to date ({built.Files.Count} files)"
                : $"{differences.Count} asset files differ from what the author tool makes; run: dotnet run --project tools/author");
            return differences.Count == 0 ? 0 : 1;
        }
        built.Save();
        Console.WriteLine($"wrote {built.Files.Count} files to {assets}");
        return 0;
    }

    /// <summary>Writes one level of the game's level list; the name must be one of that list's, never a path.</summary>
    static int BuildLevel(AssetOutput built, string name)
    {
        var levels = Builders.All.OfType<GameBuilder>().Single().Levels;
        // With no match this is a default entry, whose null Path marks the name as unknown.
        var level = levels.FirstOrDefault(l => l.Name == name);
        if (level.Path is null)
        {
            Console.Error.WriteLine($"author: no level is named '{name}'; the levels are: {string.Join(", ", levels.Select(l => l.Name))}");
            return 2;
        }
        var written = built.SaveChanged(LevelFiles.Needed(built, level.Path));
        foreach (var path in written)
            Console.WriteLine($"wrote {path}");
        Console.WriteLine(written.Count == 0 ? $"level {name} is up to date" : $"wrote {written.Count} files of level {name}");
        return 0;
    }

    /// <summary>
    /// Climbs from the running program's folder, not the working directory, until a folder holds
    /// Game.slnx; if none does, the working directory is used.
    /// </summary>
    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
                return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
