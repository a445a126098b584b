/*
 * Holds the committed sound table against the Sound enum in both directions, and checks the length
 * and the ends of the music clip. Both tests load the table through Resources with a host running
 * on the game's asset folder.
 */
namespace Game.Tests.Audio;

/// <summary>The committed sound table, as the game loads it.</summary>
public class SoundTableTests
{
    /// <summary>
    /// Enum values that must have no table entry. A new value of this kind has to be added here, or
    /// the first test demands a clip for it.
    /// </summary>
    static readonly Sound[] Categories = [Sound.Undefined, Sound.SE, Sound.BGM];

    [Fact]
    public void EverySoundId_HasAnEntryWithAClip_AndNoEntryUsesAnUnnamedId()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var table = Resources.Load<SoundMasterData>("Audio/SoundMasterData");

        Assert.NotNull(table);
        var ids = table.list.Select(e => e.id).ToHashSet();
        Assert.All(Enum.GetValues<Sound>().Except(Categories), id => Assert.Contains(id, ids));
        Assert.All(table.list, e => Assert.True(Enum.IsDefined(e.id) && !Categories.Contains(e.id), $"{e.id}"));
        Assert.All(table.list, e => Assert.True(e.clip.Exists() && e.clip.Length > 0f, $"{e.id} has no clip"));
    }

    [Fact]
    public void MusicLoop_LastsWholeBars_AndEndsInSilence()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        // Single also fails when the music has no entry or more than one.
        var music = Resources.Load<SoundMasterData>("Audio/SoundMasterData")!.list.Single(e => e.id == Sound.BGM_Normal).clip!;
        var samples = music.ReadSamples();

        Assert.Equal(8f, music.Length, 3);
        // The loop restarts without a click: both ends are quiet.
        Assert.True(MathF.Abs(samples[0]) < 0.01f && MathF.Abs(samples[^1]) < 0.01f, $"{samples[0]} .. {samples[^1]}");
    }
}
