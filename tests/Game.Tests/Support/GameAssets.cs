namespace Game.Tests;

/// <summary>The committed game assets, which the game project copies beside the test assembly.</summary>
static class GameAssets
{
    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets");
}
