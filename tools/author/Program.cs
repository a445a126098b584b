using Engine;

namespace Author;

/// <summary>
/// Our editor: builds the stored assets from their C# definitions. "build" writes them into assets/;
/// "check" builds them in memory and fails when the committed files differ (CI runs it).
/// </summary>
static class Program
{
    const string Usage = """
        Usage: author [build|check] [--assets DIR]

          build          write every asset into the assets folder (the default)
          check          build in memory and list the files that differ from the assets folder; exit 1 if any
          --assets DIR   the assets folder (default: assets/ at the repository root)
        """;

    static int Main(string[] args)
    {
        string command = "build";
        string? assets = null;
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                case "build" or "check":
                    command = args[i];
                    break;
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
        var output = new AssetOutput(assets);
        foreach (var builder in Builders.All)
        {
            builder.Build(output);
            Console.WriteLine($"built {builder.Name}");
        }

        if (command == "check")
        {
            var differences = output.Compare();
            foreach (var d in differences)
                Console.Error.WriteLine(d);
            Console.WriteLine(differences.Count == 0
                ? $"assets are up to date ({output.Files.Count} files)"
                : $"{differences.Count} asset files differ from what the author tool makes; run: dotnet run --project tools/author");
            return differences.Count == 0 ? 0 : 1;
        }
        output.Save();
        Console.WriteLine($"wrote {output.Files.Count} files to {assets}");
        return 0;
    }

    static string RepositoryRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Game.slnx")))
                return dir.FullName;
        return Directory.GetCurrentDirectory();
    }
}
