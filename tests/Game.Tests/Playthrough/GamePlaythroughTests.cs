using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped game scene and levels, played headless by pointer input alone: press on a body part (or the
/// crate, or the rope a ball hangs on) and drag fast, or in shooting levels tap the bomb and then the character,
/// in slow motion where the level is made for it. Every level that advancing reaches is won; doing nothing wins none.
/// </summary>
public class GamePlaythroughTests
{
    internal static Vector3 PartOf(ActiveRagdoll ragdoll, string part) =>
        ragdoll.realBody!.GetComponentsInChildren<Transform>().First(t => t.SceneObject.Name == part).Position;

    internal static void Win(ShippedGame game)
    {
        var level = game.Main.level!;
        if (level.GetComponentInChildren<ShootController>() is not null)
        {
            Shoot(game, level);
            return;
        }
        var ragdoll = level.player!.ragdolls[0];
        var crate = level.GetComponentsInChildren<Objectable>().FirstOrDefault(o => o.GetComponent<PlayerHandTarget>() is not null);
        var rope = level.GetComponentsInChildren<PlayerHandTarget>().FirstOrDefault(t => t.solver is not null);
        for (int attempt = 0; attempt < 4 && !level.Completed; attempt++)
        {
            if (rope is not null)
            {
                // Take the rope just above the ball and swing it so that the ball, hanging below the hand, meets the chest.
                var ball = rope.GetComponent<RopeTie>()!.end!.Transform.Position;
                var chest = PartOf(ragdoll, "Chest") + new Vector3(0f, 0.3f, 0f);
                var side = MathF.Sign(chest.X - ball.X);
                game.Swipe(ball + new Vector3(0f, 0.3f, 0f), chest - new Vector3(side * 0.6f, 0f, 0f), chest, chest + new Vector3(side * 1.5f, 0.2f, 0f));
            }
            else if (crate is not null)
            {
                // Swing the crate through the character at chest height.
                var chest = PartOf(ragdoll, "Chest");
                var side = MathF.Sign(chest.X - crate.Transform.Position.X);
                game.Swipe(crate.Transform.Position, chest - new Vector3(side * 0.8f, 0f, 0f), chest, chest + new Vector3(side * 1.5f, 0.2f, 0f));
            }
            else
            {
                var arm = PartOf(ragdoll, "LowerArm.L");
                game.Swipe(arm, arm + new Vector3(-0.8f, 0.6f, 0f), arm + new Vector3(-2f, 1.5f, 0f));
            }
            game.Host.Run(30);
        }
        Assert.True(level.Completed, $"level '{level.Name}' was not won");
    }

    // The levels whose playthrough switches slow motion on first.
    static readonly string[] SlowMotionLevels = ["Ledge(Clone)"];

    // Tap the bomb (or the hand that holds it), wait for the rope, then tap the first character's chest. A throw can
    // glance off the character, so a second shot with the same bomb is allowed.
    static void Shoot(ShippedGame game, Level level)
    {
        int slow = 1;
        if (SlowMotionLevels.Contains(level.Name))
        {
            game.TapScreen(SlowButton(level), 5);
            Assert.Equal(SlowmoToggler.SlowTimeScale, Time.TimeScale);
            slow = (int)(1f / SlowmoToggler.SlowTimeScale);
        }
        var ragdoll = level.player!.ragdolls[0];
        var shooter = level.GetComponentInChildren<ShootController>()!;
        var holder = level.GetComponentsInChildren<ActiveRagdollJoint>().FirstOrDefault(j => j.ob is not null && j.GetComponent<Objectable>() is not null);
        var bomb = holder?.ob ?? level.GetComponentsInChildren<Objectable>().First(o => o.GetComponent<Engine.Physics.RigidBody>() is not null && o.GetComponent<ActiveRagdollJoint>() is null);
        for (int shot = 0; shot < 2 && !level.Completed; shot++)
        {
            var first = holder is not null && shot == 0 ? holder.Transform.TransformPoint(new Vector3(0f, -0.2f, 0f)) : bomb.Transform.Position;
            game.Tap(first, 40 * slow);
            Assert.True(shooter.tap, $"level '{level.Name}': tap {shot + 1} on the bomb held nothing");
            Assert.Same(bomb, shooter.bulletIns);
            game.Tap(PartOf(ragdoll, "Chest") + new Vector3(0f, 0.12f, 0f), 150 * slow);
        }
        Assert.True(level.Completed, $"level '{level.Name}' was not won by taps; the bomb is at {bomb.Transform.Position}");
    }

    // The slow-motion button's centre in screen pixels (bottom-left origin).
    static Vector2 SlowButton(Level level)
    {
        var rect = level.GetComponentInChildren<SlowmoButton>()!.GetComponent<Engine.UI.RectTransform>()!;
        var screen = Engine.Runtime.Current.Screen;
        float scale = screen.Width / 1080f;
        return new Vector2(rect.AnchoredPosition.X * scale, screen.Height + rect.AnchoredPosition.Y * scale);
    }

    [Fact]
    public void EveryLevelThatAdvancingReaches_IsWonByPointerInputAlone()
    {
        using var game = new ShippedGame();
        var played = new List<string>();
        int[] expectedSaves = [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 0];

        var setting = EngineObject.FindObjectOfType<SceneSetting>()!;
        Assert.NotNull(setting.challengeMaterial);
        foreach (int saved in expectedSaves)
        {
            var level = game.Main.level!;
            played.Add(level.Name);
            game.Host.Run(1);
            // Every fifth level is played under the challenge sky, the others under the sky set.
            Assert.True((played.Count % 5 == 0) == (setting.skybox!.Material == setting.challengeMaterial), $"level {played.Count} sky {setting.skybox.Material?.Name}");
            Win(game);
            // The result wait, then the next level loads and the index is stored.
            Assert.True(game.Host.RunUntil(() => game.Main.level != level && game.Main.level is not null, 600), "the next level never loaded");
            Assert.Equal(saved, game.SavedIndex);
        }

        Assert.Equal(["Yank(Clone)", "Crate(Clone)", "Shelf(Clone)", "Pair(Clone)", "Swing(Clone)", "Handoff(Clone)",
            "Crates(Clone)", "Ledge(Clone)", "Bunker(Clone)", "Wrecking(Clone)", "Reach(Clone)", "Crossfire(Clone)"], played);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(5)]
    [InlineData(6)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(9)]
    [InlineData(10)]
    [InlineData(11)]
    [InlineData(12)]
    public void NoInputForTwentySeconds_WinsNothing(int savedIndex)
    {
        using var game = new ShippedGame(savedIndex: savedIndex);
        var level = game.Main.level!;

        game.Host.Run((int)(20f / ShippedGame.FrameTime));

        Assert.Same(level, game.Main.level);
        Assert.False(level.Completed);
        Assert.Equal(savedIndex, game.SavedIndex);
        // The character is still standing: its head well above the ground.
        Assert.True(PartOf(level.player!.ragdolls[0], "Head").Y > 1.2f);
    }

    [Fact]
    public void StressLevel_StartedOnTheLastRow_IsWonAndTheFirstRowFollows()
    {
        using var game = new ShippedGame(savedIndex: 12);
        var level = game.Main.level!;
        Assert.Equal("Crowd(Clone)", level.Name);
        Assert.Equal(20, level.player!.ragdolls.Length);

        Win(game);

        Assert.True(game.Host.RunUntil(() => game.Main.level != level && game.Main.level is not null, 600), "the next level never loaded");
        Assert.Equal(0, game.SavedIndex);
        Assert.Equal("Yank(Clone)", game.Main.level!.Name);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(7)]
    [InlineData(8)]
    [InlineData(11)]
    public void ShootingLevel_TwoTaps_WinIt(int savedIndex)
    {
        using var game = new ShippedGame(savedIndex: savedIndex);
        var level = game.Main.level!;
        Assert.NotNull(level.GetComponentInChildren<ShootController>());
        Shoot(game, level);
    }

    [Fact]
    public void StandingCharacter_PushedHard_FallsOver()
    {
        using var game = new ShippedGame();
        var ragdoll = game.Main.level!.player!.ragdolls[0];
        var chest = ragdoll.realBody!.GetComponentsInChildren<Engine.Physics.RigidBody>().First(b => b.Name == "Chest");

        var head = ragdoll.realBody.GetComponentsInChildren<Transform>().First(t => t.Name == "Head");

        chest.AddForce(new Vector3(250f, 0f, 0f), Engine.Physics.ForceMode.Impulse);
        // Within the result wait, before a won level is taken away.
        game.Host.Run(75);

        Assert.True(head.Position.Y < 1f, $"head at {head.Position.Y}");
    }
}
