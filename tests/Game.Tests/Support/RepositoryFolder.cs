namespace Game.Tests;

/// <summary>The repository the tests were built from: the folder above them that holds Game.slnx.</summary>
static class RepositoryFolder
{
    public static string Find()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
            if (File.Exists(Path.Combine(folder.FullName, "Game.slnx")))
                return folder.FullName;
        throw new InvalidOperationException($"no Game.slnx above {AppContext.BaseDirectory}");
    }
}
