using System.Diagnostics;
using System.Reflection.PortableExecutable;

namespace Game.Tests.App;

/// <summary>
/// The game published as the README says, with no more options: its assemblies hold code compiled ahead of time
/// (so little is compiled while it starts), it runs on the installed runtime, and the executable starts the game.
/// </summary>
public class PublishTests : IDisposable
{
    // A first publish restores and compiles everything, then compiles it ahead of time; a guard against a hang only.
    static readonly TimeSpan Patience = TimeSpan.FromMinutes(8);

    readonly string root = Path.Combine(Path.GetTempPath(), "publish-" + Guid.NewGuid().ToString("N"));

    static bool CompiledAheadOfTime(string assembly)
    {
        using var reader = new PEReader(File.OpenRead(assembly));
        return reader.PEHeaders.CorHeader is { ManagedNativeHeaderDirectory.Size: > 0 };
    }

    [Fact]
    public void Publish_WithNoMoreOptions_GivesAGameCompiledAheadOfTimeThatStarts()
    {
        var project = Path.Combine(RepositoryFolder.Find(), "src", "app");
        var published = Path.Combine(root, "published");
        // Its own artifacts folder: the repository's outputs, which other tests run from, stay as they are.
        var publish = Run(DotnetChild.Command(project, "publish", project, "-c", "Release", "-o", published,
            "--artifacts-path", Path.Combine(root, "out"), "-nodeReuse:false", "-nologo", "-v:q"));
        Assert.True(publish.ExitCode == 0, publish.Output);

        foreach (var assembly in new[] { "ragtoss.dll", "Engine.dll", "Engine.Raylib.dll", "Game.dll" })
            Assert.True(CompiledAheadOfTime(Path.Combine(published, assembly)), $"{assembly} holds no code compiled ahead of time");
        // The installed runtime runs it: no copy of the runtime's own library beside it.
        Assert.False(File.Exists(Path.Combine(published, "System.Private.CoreLib.dll")));

        var data = Path.Combine(root, "data");
        var start = new ProcessStartInfo(Path.Combine(published, "ragtoss"))
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var arg in new[] { "--headless", "--frames", "60", "--data-dir", data })
            start.ArgumentList.Add(arg);
        var game = Run(start);
        Assert.True(game.ExitCode == 0, game.Output);
        Assert.Contains(File.ReadAllLines(Path.Combine(data, "log.txt")), l => l.EndsWith(" [info] ran 60 frames", StringComparison.Ordinal));
    }

    static (int ExitCode, string Output) Run(ProcessStartInfo start)
    {
        var (exitCode, stdout, stderr) = DotnetChild.Run(start, Patience);
        return (exitCode, stdout + stderr);
    }

    public void Dispose()
    {
        if (Directory.Exists(root))
            Directory.Delete(root, recursive: true);
    }
}
