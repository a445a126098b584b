using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped characters as a player meets them: they stand on their feet under their own weight, a quick flick
/// throws them about but kills nobody, a pull that holds on breaks a limb, and a dead body falls limp.
/// </summary>
public class CharacterFeelTests
{
    const float G = 9.81f;

    static Quaternion DriveGoal(ActiveRagdollJoint part) => part.target!.LocalRotation;

    [Theory]
    [InlineData(0)]  // Yank
    [InlineData(7)]  // Ledge: on a block
    [InlineData(10)] // Reach: on a plinth
    [InlineData(30)] // Crowd: twenty characters
    public void Standing_TenSecondsUntouched_FeetStayDown_PushBelowTheWeight_PoseHeld(int row)
    {
        using var game = new ShippedGame(savedIndex: row);
        var ragdolls = game.Main.level!.player!.ragdolls;
        game.Host.Run(60);
        var wasDown = ragdolls.Select(OnGround).ToArray();
        Assert.All(wasDown, Assert.True);
        var heads = ragdolls.Select(r => Gesture.Part(r, "Head").Transform.Position.Y).ToArray();
        int hops = 0;
        float pushShare = 0f;
        var poseErrors = new List<float>();

        for (int frame = 0; frame < (int)(10f / ShippedGame.FrameTime); frame++)
        {
            game.Host.Step();
            for (int i = 0; i < ragdolls.Length; i++)
            {
                var r = ragdolls[i];
                bool down = OnGround(r);
                if (wasDown[i] && !down)
                    hops++;
                wasDown[i] = down;
                float weight = r.joints.Sum(j => j.rigidbody!.Mass) * G;
                float push = new[] { r.head, r.leftFoot, r.rightFoot }.Sum(p => p!.constantForce!.Force.Y);
                pushShare = MathF.Max(pushShare, push / weight);
                foreach (var j in r.joints.Where(j => j.bone != 0))
                    poseErrors.Add(Rotations.Angle(j.Transform.LocalRotation, DriveGoal(j)));
            }
        }

        Assert.Equal(0, hops);
        Assert.InRange(pushShare, 0.3f, 0.8f);
        poseErrors.Sort();
        Assert.True(poseErrors[(int)(poseErrors.Count * 0.99)] < 3f, $"pose error p99 {poseErrors[(int)(poseErrors.Count * 0.99)]:0.00} degrees");
        for (int i = 0; i < ragdolls.Length; i++)
            Assert.InRange(Gesture.Part(ragdolls[i], "Head").Transform.Position.Y, heads[i] - 0.05f, heads[i] + 0.05f);
    }

    static bool OnGround(ActiveRagdoll r) => r.joints.Any(j => j.ground);

    // The grab rows of the shipped table, each with where its prop stands (the flicks go toward it).
    public static TheoryData<int> GrabRows => new() { 0, 1, 3, 4, 6, 9, 10, 30 };

    [Theory]
    [MemberData(nameof(GrabRows))]
    public void Flick_OfAnArmOrTheHead_ThrowsTheCharacterAbout_ButWinsNothing(int row)
    {
        // 130 px of a 540 x 960 screen in 0.15 s: 0.75 m on the play plane, up-left and left (where the props stand).
        var flicks = new[] { Vector3.Normalize(new Vector3(-1f, 1f, 0f)), -Vector3.UnitX };
        foreach (var part in new[] { "LowerArm.L", "LowerArm.R", "Head" })
            foreach (var direction in flicks)
            {
                using var game = new ShippedGame(savedIndex: row);
                var level = game.Main.level!;
                game.Host.Run(30);
                var from = Gesture.Part(level.player!.ragdolls[0], part).Transform.Position;

                Gesture.Drag(game, from, from + direction * 0.75f, seconds: 0.15f, hold: 0f);
                game.Host.Run((int)(3f / ShippedGame.FrameTime));

                Assert.False(level.Completed, $"row {row} ('{level.Name}'): a flick of {part} toward {direction} won");
            }
    }

    // The rows whose characters' joints break under a pull (the crate rows break only on the crate).
    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(4)]
    [InlineData(10)]
    [InlineData(30)]
    public void Pull_ThatHoldsOn_BreaksTheLimb_AfterTheJointHasCarriedItLongerThanAFlick(int row)
    {
        using var game = new ShippedGame(savedIndex: row);
        var level = game.Main.level!;
        var ragdoll = level.player!.ragdolls[0];
        game.Host.Run(30);
        var arm = Gesture.Part(ragdoll, "LowerArm.L").Transform.Position;
        var away = Vector3.Normalize(new Vector3(MathF.Sign(arm.X - ragdoll.hips!.Transform.Position.X), 0.6f, 0f));

        var won = Gesture.Drag(game, arm, arm + away * 1.2f, seconds: 0.3f, hold: 2f, watch: () => level.Completed);

        Assert.True(won is not null, $"row {row} ('{level.Name}'): a 1.2 m pull held for 2 s won nothing");
        Assert.InRange(won!.Value, 0.5f, 1.8f);
    }

    [Fact]
    public void Kill_TheDeadBody_FallsLimp()
    {
        using var game = new ShippedGame();
        var level = game.Main.level!;
        var ragdoll = level.player!.ragdolls[0];
        game.Host.Run(30);
        var arm = Gesture.Part(ragdoll, "LowerArm.L").Transform.Position;

        // Lifted by the arm until the arm gives.
        var won = Gesture.Drag(game, arm, arm + new Vector3(0f, 1.2f, 0f), seconds: 0.3f, hold: 1.2f, watch: () => level.Completed);
        Assert.True(won is not null, "the pull did not kill");
        Assert.All(ragdoll.joints.Where(j => j.joint.Exists()), j => Assert.Equal(0f, j.joint!.SlerpDrive.PositionSpring));

        // Nothing holds the pose: before the next level comes, the body lies on the ground.
        var head = Gesture.Part(ragdoll, "Head").Transform;
        var chest = Gesture.Part(ragdoll, "Chest").Transform;
        float lowestHead = head.Position.Y, lowestChest = chest.Position.Y;
        game.Host.RunUntil(() =>
        {
            if (game.Main.level != level)
                return true;
            lowestHead = MathF.Min(lowestHead, head.Position.Y);
            lowestChest = MathF.Min(lowestChest, chest.Position.Y);
            return false;
        }, 600);
        Assert.True(lowestHead < 0.6f, $"the head got no lower than {lowestHead}");
        Assert.True(lowestChest < 0.6f, $"the chest got no lower than {lowestChest}");
    }

    [Fact]
    public void Shove_Moderate_StumblesAndRecovers_Hard_FallsWithoutSkating()
    {
        foreach (var (impulse, falls) in new[] { (50f, false), (250f, true) })
        {
            using var game = new ShippedGame();
            var ragdoll = game.Main.level!.player!.ragdolls[0];
            game.Host.Run(30);
            var head = Gesture.Part(ragdoll, "Head").Transform;
            var hips = Gesture.Part(ragdoll, "Hips").Transform;
            float startX = hips.Position.X, lowest = head.Position.Y, farthest = 0f;

            Gesture.Part(ragdoll, "Chest").rigidbody!.AddForce(new Vector3(impulse, 0f, 0f), ForceMode.Impulse);
            for (int i = 0; i < (int)(2f / ShippedGame.FrameTime); i++)
            {
                game.Host.Step();
                lowest = MathF.Min(lowest, head.Position.Y);
                farthest = MathF.Max(farthest, MathF.Abs(hips.Position.X - startX));
            }

            Assert.Equal(falls, lowest < 0.8f);
            if (!falls)
                Assert.True(head.Position.Y > 1.4f, $"after {impulse} N s the head is at {head.Position.Y}");
            // A body that grips the ground: 250 N s sets 64 kg off at about 4 m/s, and it stops within a few metres.
            Assert.True(farthest < 3f, $"after {impulse} N s the hips went {farthest:0.00} m");
        }
    }
}
