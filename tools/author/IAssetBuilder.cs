namespace Author;

/// <summary>Makes one group of the game's stored assets (a character, the levels, the sounds, …).</summary>
public interface IAssetBuilder
{
    /// <summary>A short name for messages.</summary>
    string Name { get; }

    /// <summary>Writes the group's files through the output.</summary>
    void Build(AssetOutput output);
}
