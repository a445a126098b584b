using System.Numerics;

namespace Game.Tests.Playthrough;

/// <summary>
/// Every level asks for its way: waiting, a tap on the target, or one quick flick of its arm or head (toward the prop,
/// where there is one) wins none of them within six seconds, so only the way the hint teaches wins. The cart and
/// shielded levels' own naive acts are in <see cref="KindLessonPlaythroughTests"/>.
/// </summary>
public class NaiveActTests
{
    public enum Act { Wait, TapChest, FlickArm, FlickHead }

    const float Seconds = 6f;

    // The crate, rope, pendulum, crush and lever levels of the shipped table, then the grab and shooting ones.
    static readonly string[] PropLevels =
        ["Crate", "Swing", "Crates", "Wrecking", "Sandbag", "Knock", "Drop", "Mallet", "Drops", "Trigger", "Topple", "Walled", "Counterweight",
         "Yank", "Shelf", "Pair", "Handoff", "Ledge", "Bunker", "Reach", "Crossfire", "Crowd"];

    public static TheoryData<string, Act> Cases()
    {
        var cases = new TheoryData<string, Act>();
        foreach (var level in PropLevels)
            foreach (var act in Enum.GetValues<Act>())
                cases.Add(level, act);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void NaiveAct_WinsNothing(string name, Act act)
    {
        using var game = new ShippedGame(savedIndex: ShippedGame.RowOf(name));
        var level = game.Main.level!;
        var target = level.player!.ragdolls[0];
        var toProp = TowardTheProp(level, target);

        switch (act)
        {
            case Act.TapChest:
                var chest = Gesture.Part(target, "Chest").Transform.Position;
                Gesture.Drag(game, chest, chest, seconds: ShippedGame.FrameTime, hold: 0f);
                break;
            case Act.FlickArm:
            case Act.FlickHead:
                // 130 px of a 540 x 960 screen in 0.15 s, up toward the prop: a flick, not a pull.
                var from = Gesture.Part(target, act == Act.FlickArm ? (toProp.X < 0f ? "LowerArm.L" : "LowerArm.R") : "Head").Transform.Position;
                Gesture.Drag(game, from, from + Vector3.Normalize(toProp + new Vector3(0f, 0.5f, 0f)) * 0.75f, seconds: 0.15f, hold: 0f);
                break;
        }
        game.Host.RunUntil(() => level.Completed || game.Main.level != level, (int)(Seconds / ShippedGame.FrameTime));

        Assert.False(level.Completed, $"{name}: {act} won");
    }

    // Level with the target's hips, toward the nearest thing the hand may take that no character is made of; with no
    // such thing, toward the middle of the level.
    static Vector3 TowardTheProp(Level level, ActiveRagdoll target)
    {
        var hips = target.hips!.Transform.Position;
        var props = level.GetComponentsInChildren<PlayerHandTarget>()
            .Where(t => t.GetComponentInParent<ActiveRagdoll>() is null)
            .Select(t => t.Transform.Position)
            .OrderBy(p => MathF.Abs(p.X - hips.X))
            .ToList();
        float toward = props.Count > 0 ? props[0].X - hips.X : level.Transform.Position.X - hips.X;
        return new Vector3(toward < 0f ? -1f : 1f, 0f, 0f);
    }
}
