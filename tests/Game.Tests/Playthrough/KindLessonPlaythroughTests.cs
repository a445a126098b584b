using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>
/// The levels that teach a timed throw or a swing over bystanders, by name: the bot wins each on its first round
/// within a few seconds of play, and the act a hasty player tries first (the throw as soon as the bomb is up, the
/// crate swung straight at the target, a flick, a tap, waiting) wins none of them within six seconds.
/// </summary>
public class KindLessonPlaythroughTests
{
    public enum NaiveAct { ThrowAtOnce, SwingStraight, Flick, TapTarget, Wait }

    const int FewSecondsOfFrames = (int)(8f / ShippedGame.FrameTime);
    const int SixSecondsOfFrames = (int)(6f / ShippedGame.FrameTime);

    [Theory]
    [InlineData("Cart")]
    [InlineData("Bulwark")]
    [InlineData("Ferry")]
    [InlineData("Rush")]
    [InlineData("Barrier")]
    [InlineData("Stampede")]
    [InlineData("Bouncer")]
    [InlineData("Bodyguards")]
    [InlineData("Huddle")]
    public void Autoplay_WinsOnItsFirstRound_WithinAFewSeconds(string name)
    {
        using var game = new ShippedGame(savedIndex: ShippedGame.RowOf(name));
        var level = game.Main.level!;
        var bot = game.Autoplay();

        Assert.True(game.Host.RunUntil(() => level.Completed || bot.LostRounds > 0, FewSecondsOfFrames), $"'{name}' was not won within 8 s");

        Assert.True(level.Completed, $"'{name}' was lost on the first round");
        Assert.Equal(0, bot.LostRounds);
    }

    [Theory]
    [InlineData("Cart", NaiveAct.ThrowAtOnce)]
    [InlineData("Cart", NaiveAct.Wait)]
    [InlineData("Bulwark", NaiveAct.ThrowAtOnce)]
    [InlineData("Ferry", NaiveAct.ThrowAtOnce)]
    [InlineData("Rush", NaiveAct.ThrowAtOnce)]
    [InlineData("Rush", NaiveAct.Wait)]
    [InlineData("Barrier", NaiveAct.ThrowAtOnce)]
    [InlineData("Stampede", NaiveAct.ThrowAtOnce)]
    [InlineData("Bouncer", NaiveAct.SwingStraight)]
    [InlineData("Bouncer", NaiveAct.Flick)]
    [InlineData("Bouncer", NaiveAct.TapTarget)]
    [InlineData("Bodyguards", NaiveAct.SwingStraight)]
    [InlineData("Huddle", NaiveAct.SwingStraight)]
    [InlineData("Huddle", NaiveAct.Wait)]
    public void NaiveAct_WinsNothingWithinSixSeconds(string name, NaiveAct act)
    {
        using var game = new ShippedGame(savedIndex: ShippedGame.RowOf(name));
        var level = game.Main.level!;
        var target = level.player!.ragdolls[0];
        int start = game.Host.Frame;

        Act(game, level, target, act);
        game.Host.RunUntil(() => level.Completed || game.Main.level != level, SixSecondsOfFrames - (game.Host.Frame - start));

        Assert.False(level.Completed, $"'{name}' was won by {act}");
    }

    static void Act(ShippedGame game, Level level, ActiveRagdoll target, NaiveAct act)
    {
        var chest = Gesture.Part(target, "Chest").Transform.Position;
        switch (act)
        {
            case NaiveAct.ThrowAtOnce:
                // The bomb (or the hand holding it), then the target as soon as the rope has lifted it.
                var holder = level.GetComponentsInChildren<ActiveRagdollJoint>().FirstOrDefault(j => j.ob is not null && j.GetComponent<Objectable>() is not null);
                var bomb = holder?.Transform.Position ?? level.GetComponentsInChildren<Objectable>()
                    .First(o => o.GetComponent<Engine.Physics.RigidBody>() is not null && o.GetComponent<ActiveRagdollJoint>() is null && o.Tag != "Wall").Transform.Position;
                game.TapScreen(OnScreen(bomb), 40);
                game.TapScreen(OnScreen(Gesture.Part(target, "Chest").Transform.Position), 0);
                break;
            case NaiveAct.SwingStraight:
                // Lifted to chest height on its own side and swung level through the target's chest.
                var crate = level.GetComponentsInChildren<Objectable>().First(o => o.GetComponent<PlayerHandTarget>() is not null).Transform.Position;
                var lifted = new Vector3(crate.X, chest.Y, 0f);
                var side = MathF.Sign(chest.X - crate.X);
                Gesture.Swipe(game, crate, [lifted, lifted, lifted, lifted, lifted, chest, chest + new Vector3(side * 1.5f, 0f, 0f)], 40);
                break;
            case NaiveAct.Flick:
                var arm = Gesture.Part(target, "LowerArm.L").Transform.Position;
                Gesture.Drag(game, arm, arm + new Vector3(-0.6f, 0.3f, 0f), 0.15f, 0f);
                break;
            case NaiveAct.TapTarget:
                game.TapScreen(OnScreen(chest), 0);
                break;
            case NaiveAct.Wait:
                break;
        }
    }

    static Vector2 OnScreen(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }
}
