/*
 * Runs the author tool as a child process on a scratch copy of the assets, then compares files
 * byte by byte and reads its exit code and printed lines. Files are damaged or recorded before the
 * run, so any write the tool makes or leaves out shows afterwards. The Author helper starts the
 * process, drains both output streams and ends it if it hangs.
 */
using System.Diagnostics;
using Game.Tests.App;

namespace Game.Tests.Authoring;

/// <summary>"author level NAME" on a copy of the shipped assets: it writes that level's files and nothing else.</summary>
public sealed class AuthorLevelTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so no case sees files changed by
    /// another.
    /// </summary>
    readonly AppProcess scratch = new();

    public void Dispose() => scratch.Dispose();

    [Fact]
    public void Writes_the_level_and_the_assets_it_uses_and_leaves_every_other_file_as_it_is()
    {
        var assets = scratch.CopyAssets();
        // Yank's template and a material it uses; another level, the table and the scene it does not need.
        string[] needed = ["Levels/Yank.json", "Materials/Ground.json"];
        string[] others = ["Levels/Crate.json", "LevelTables/Main.json", "Scenes/Game.json"];
        // Cutting files short makes writes visible: a needed file must come back whole, while the
        // others must stay damaged and must not stop the command either.
        foreach (var file in needed.Concat(others))
            scratch.CutShort(file);
        // Read after the cut, so these are the damaged bytes that have to survive.
        var damaged = others.ToDictionary(f => f, f => File.ReadAllBytes(Path.Combine(assets, f)));

        var (exit, output, _) = Author("level", "Yank", "--assets", assets);

        Assert.Equal(0, exit);
        foreach (var file in needed)
        {
            // The expected bytes are those of the shipped file, so this also fails when the tool's
            // output and the committed asset drift apart.
            Assert.Equal(File.ReadAllBytes(Path.Combine(GameAssets.Folder, file)), File.ReadAllBytes(Path.Combine(assets, file)));
            Assert.Contains($"wrote {file}", output);
        }
        foreach (var (file, bytes) in damaged)
            Assert.Equal(bytes, File.ReadAllBytes(Path.Combine(assets, file)));
        // Two such lines in all, so no further level or material was reported as written.
        Assert.Equal(needed.Length, output.Split('\n').Count(l => l.StartsWith("wrote Levels/") || l.StartsWith("wrote Materials/")));
    }

    /// <summary>
    /// A name that does not exist, a path leading to another asset, and a real level in the wrong
    /// case: names match exactly or not at all.
    /// </summary>
    [Theory]
    [InlineData("Nowhere")]
    [InlineData("../Scenes/Game")]
    [InlineData("yank")]
    public void An_unknown_name_lists_the_levels_and_exits_2_writing_nothing(string name)
    {
        var assets = scratch.CopyAssets();
        var before = Directory.GetFiles(assets, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);

        var (exit, _, errors) = Author("level", name, "--assets", assets);

        Assert.Equal(2, exit);
        Assert.Contains($"no level is named '{name}'", errors);
        Assert.Contains("Yank, Crate, Shelf", errors);
        foreach (var (file, bytes) in before)
            Assert.Equal(bytes, File.ReadAllBytes(file));
    }

    static (int Exit, string Output, string Errors) Author(params string[] args)
    {
        // The dotnet command line sets DOTNET_HOST_PATH for its child processes, so the tool runs
        // on the same host as the tests; otherwise dotnet is looked up on the PATH.
        var start = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "author.dll"));
        foreach (var arg in args)
            start.ArgumentList.Add(arg);
        using var process = Process.Start(start)!;
        // Both streams are read while the process runs. If they were read only after it ended, a
        // full pipe could block the tool and it would never exit.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        // A hang guard only: a build of every asset takes seconds.
        if (!process.WaitForExit(TimeSpan.FromSeconds(180)))
        {
            process.Kill(entireProcessTree: true);
            Assert.Fail("author did not end");
        }
        return (process.ExitCode, output.Result, errors.Result);
    }
}
