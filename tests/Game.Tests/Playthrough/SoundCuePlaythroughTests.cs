using System.Numerics;
using Engine.Audio;

namespace Game.Tests.Playthrough;

/// <summary>The shipped scene's sound cues: the music plays from the start, and grabbing a part plays the take-item sound.</summary>
public class SoundCuePlaythroughTests
{
    static bool Playing(string clip) =>
        EngineObject.FindObjectsOfType<AudioSource>().Any(s => s.IsPlaying && s.Clip?.Name.Contains(clip, StringComparison.Ordinal) == true);

    [Fact]
    public void Music_PlaysFromTheStart_AndAGrabPlaysTheTakeItemSound()
    {
        using var game = new ShippedGame();
        Assert.True(Playing("BGM_Normal"), "the music is not playing");
        Assert.False(Playing("SE_TakeItem"));

        var ragdoll = game.Main.level!.player!.ragdolls[0];
        var arm = GamePlaythroughTests.PartOf(ragdoll, "LowerArm.L");
        var screen = Engine.Rendering.Camera.Main!.WorldToScreenPoint(arm);
        game.Host.Script = new InputScript().Press(game.Host.Frame + 1, screen.X, screen.Y);
        game.Host.Run(4);

        Assert.NotNull(game.Main.level!.player!.hand!.target);
        Assert.True(Playing("SE_TakeItem"), "grabbing played no take-item sound");
    }
}
