namespace Author;

/// <summary>Every asset group the game ships, in build order (later groups may refer to earlier ones by path).</summary>
static class Builders
{
    public static IReadOnlyList<IAssetBuilder> All { get; } =
    [
        new PresentationAssets(),
        new HyperCasualKitBuilder(),
        new GameBuilder(),
    ];
}
