using System.Numerics;
using Engine.Audio;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped scene's sounds of play: the music plays from the start, and what happens in play (grabs, breaks,
/// hits, the rope, bombs, wins, losses and retries) plays its sound through the audio player, once per happening.
/// </summary>
public class SoundCuePlaythroughTests
{
    const int MinuteOfFrames = (int)(60f / ShippedGame.FrameTime);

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

    // Row of the shipped table, and the effects its win plays up to the win jingle, in order. The crate and the
    // ball break several parts over a step or two and crack once; a bomb booms once, however many parts it takes.
    public static TheoryData<int, string[]> WinsByRow => new()
    {
        { 0, ["SE_TakeItem", "SE_Break", "SE_LevelWon"] },
        { 1, ["SE_TakeItem", "SE_Break", "SE_LevelWon"] },
        { 2, ["SE_RopeShot", "SE_TakeItem", "SE_Bomb", "SE_LevelWon"] },
        { 4, ["SE_TakeItem", "SE_Break", "SE_LevelWon"] },
    };

    [Theory]
    [MemberData(nameof(WinsByRow))]
    public void BotWinningALevel_PlaysEachHappeningsSound_OnceAndInOrder(int row, string[] expected)
    {
        using var game = new ShippedGame(savedIndex: row);
        var log = new SoundLog(game);
        var level = game.Main.level!;
        game.Autoplay();

        Assert.True(log.RunUntil(() => log.Effects.Contains("SE_LevelWon"), MinuteOfFrames), string.Join(", ", log.Effects));

        Assert.True(level.Completed);
        Assert.Equal(expected, log.Effects);
    }

    [Fact]
    public void CharacterKnockedDown_Thuds_AndLyingStill_IsSilent()
    {
        using var game = new ShippedGame();
        var log = new SoundLog(game);
        game.Autoplay();
        Assert.True(log.RunUntil(() => log.Effects.Contains("SE_LevelWon"), MinuteOfFrames));
        int won = log.Effects.Count;

        // The broken character falls and lands while the victory shows; then it lies there until the next level.
        var level = game.Main.level;
        Assert.True(log.RunUntil(() => game.Main.level != level, 600));
        var afterWin = log.Effects.Skip(won).ToList();

        Assert.Equal(["SE_Hit"], afterWin);
    }

    [Fact]
    public void Retry_OfAStandingCharacter_PlaysTheRetryBlipAlone_FeetLandingAreSilent()
    {
        int rows;
        using (var probe = new ShippedGame())
            rows = probe.RowCount;
        for (int row = 0; row < rows; row++)
        {
            using var game = new ShippedGame(savedIndex: row);
            var log = new SoundLog(game);
            var level = game.Main.level!;

            game.Main.LevelReset();
            Assert.True(log.RunUntil(() => game.Main.level != level && game.Main.level is not null, 120));
            // The new level's characters drop onto their feet and stand for ten seconds.
            log.Run(600);

            Assert.True(log.Effects.SequenceEqual(["SE_LevelRetry"]), $"row {row}: {string.Join(", ", log.Effects)}");
        }
    }

    // Strengths (newtons) of hits raised in one frame each, the real seconds after the previous one, and the
    // thuds they should make (as shares of the loudest thud), in order.
    public static TheoryData<string, (float Strength, float After)[], float[]> Hits => new()
    {
        { "too soft: feet, a body settling", [(380f, 0f), (1500f, 0.5f), (1999f, 0.5f)], [] },
        { "at the threshold: the quietest thud", [(2000f, 0f)], [0.4f] },
        { "twice the threshold: halfway up", [(4000f, 0f)], [0.7f] },
        { "far past the loudest", [(8000f, 0f), (20000f, 0.5f)], [1f, 1f] },
        { "a tumble: hits closer than the gap make one thud", [(3000f, 0f), (5000f, 0.1f), (3000f, 0.1f), (3000f, 0.1f)], [0.575f, 0.575f] },
    };

    [Theory]
    [MemberData(nameof(Hits))]
    public void PartHits_ThudWhenHardEnough_LouderWhenHarder_AndNotMachineGunning(string what, (float Strength, float After)[] hits, float[] shares)
    {
        using var game = new ShippedGame();
        var log = new SoundLog(game);
        var part = game.Main.level!.player!.ragdolls[0].GetComponentInChildren<ActiveRagdollJoint>()!;
        float loudest = TableVolume(Sound.SE_Hit);
        log.Run(60);

        foreach (var (strength, after) in hits)
        {
            log.Run((int)MathF.Round(after / ShippedGame.FrameTime));
            PlayEvents.RaisePartHit(part, part.Transform.Position, strength);
            log.Step();
        }

        var thuds = log.Starts.Where(s => s.Id == "SE_Hit").Select(s => s.Volume / loudest).ToArray();
        Assert.True(shares.Length == thuds.Length, $"{what}: thuds at {string.Join(", ", thuds)}");
        for (int i = 0; i < shares.Length; i++)
            Assert.Equal(shares[i], thuds[i], 0.01f);
    }

    [Fact]
    public void BreaksAndHitsOfOneStep_CrackOnce_AndABombBooms_OncePerThrow()
    {
        using var game = new ShippedGame(savedIndex: 2);
        var log = new SoundLog(game);
        var parts = game.Main.level!.player!.ragdolls[0].GetComponentsInChildren<ActiveRagdollJoint>();
        var bomb = game.Main.level.GetComponentsInChildren<Objectable>().First(o => o.Name.Contains("Bomb", StringComparison.Ordinal));
        log.Run(60);

        // A blow that breaks three parts in one step, each after its hit.
        foreach (var part in parts.Take(3))
        {
            PlayEvents.RaisePartHit(part, Vector3.Zero, 6000f);
            PlayEvents.RaisePartBroken(part, Vector3.Zero, 6000f);
        }
        log.Step();
        Assert.Equal(["SE_Break"], log.Effects);

        // A thrown bomb's burst breaks parts too: the boom is the sound, and it bursts once until thrown again.
        log.Run(30);
        PlayEvents.RaiseThrown(bomb);
        log.Run(30);
        for (int hit = 0; hit < 2; hit++)
        {
            PlayEvents.RaisePartBroken(parts[hit], Vector3.Zero, 9000f);
            PlayEvents.RaiseBombBurst(bomb, Vector3.Zero);
            log.Run(30);
        }
        PlayEvents.RaiseThrown(bomb);
        log.Run(30);
        PlayEvents.RaiseBombBurst(bomb, Vector3.Zero);
        log.Step();

        Assert.Equal(["SE_Break", "SE_TakeItem", "SE_Bomb", "SE_Break", "SE_TakeItem", "SE_Bomb"], log.Effects);
    }

    [Fact]
    public void LevelLost_PlaysTheLoseSound_AndTheRetryThatFollowsStaysQuiet()
    {
        using var game = new ShippedGame();
        var log = new SoundLog(game);
        var level = game.Main.level!;
        log.Run(60);

        PlayEvents.RaiseLevelLost(level);
        log.Run(10);
        PlayEvents.RaiseLevelRetried(level);
        log.Run(10);
        Assert.Equal(["SE_LevelLost"], log.Effects);

        // Once the lose sound is over, a retry blips again.
        log.Run(120);
        PlayEvents.RaiseLevelRetried(level);
        log.Step();
        Assert.Equal(["SE_LevelLost", "SE_LevelRetry"], log.Effects);
    }

    static float TableVolume(Sound id) => Resources.Load<SoundMasterData>("Audio/SoundMasterData")!.list.Single(e => e.id == id).volume;
}
