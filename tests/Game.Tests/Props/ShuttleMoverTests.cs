using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Props;

/// <summary>
/// The cart mover: a kinematic body runs its path there and back from where its trip began, through the physics
/// steps; and on the shipped carts the character riding one stays on its feet on it, end to end.
/// </summary>
public class ShuttleMoverTests
{
    static readonly Vector3 Travel = new(2f, 0f, 0.5f);
    const float Period = 3f;

    [Theory]
    [InlineData(0f, 60)]
    [InlineData(0.75f, 120)]   // starts at full speed, a quarter into its trip
    [InlineData(1.5f, 200)]    // starts at the far end
    public void KinematicBody_FollowsItsPath_FromWhereItsTripBegan(float startTime, int frames)
    {
        using var game = new TestHost();
        var cart = new SceneObject("Cart");
        var authored = new Vector3(-1f, 0.1f, 0f) + ShuttleMover.Offset(Travel, Period, startTime);
        cart.Transform.Position = authored;
        cart.AddComponent<BoxCollider>();
        var body = cart.AddComponent<RigidBody>();
        body.IsKinematic = true;
        body.UseGravity = false;
        var mover = cart.AddComponent<ShuttleMover>();
        mover.travel = Travel;
        mover.period = Period;
        mover.startTime = startTime;
        game.Step();
        Assert.Equal(authored, mover.PositionAt(startTime));

        var seen = new List<Vector3>();
        for (int i = 0; i < frames; i++)
        {
            game.Step();
            seen.Add(body.Position);
            Assert.True(Vector3.Distance(mover.PositionAt(mover.Elapsed), body.Position) < 1e-3f,
                $"at {mover.Elapsed} s the body is at {body.Position}, its path at {mover.PositionAt(mover.Elapsed)}");
        }
        Assert.InRange(mover.Elapsed, startTime + frames / 60f - 0.05f, startTime + frames / 60f + 0.05f);
        // Never further than the run from its start, nor short of it.
        var start = mover.PositionAt(0f);
        Assert.All(seen, p => Assert.InRange(Vector3.Dot(p - start, Vector3.Normalize(Travel)), -1e-3f, Travel.Length() + 1e-3f));
    }

    [Theory]
    [InlineData("Cart")]
    [InlineData("Rush")]
    public void ShippedCart_CarriesItsRiderEndToEnd_OnItsFeet(string name)
    {
        using var game = new Playthrough.ShippedGame(savedIndex: Playthrough.ShippedGame.RowOf(name));
        var level = game.Main.level!;
        var rider = level.player!.ragdolls[0];
        var cart = level.GetComponentsInChildren<ShuttleMover>().Single(m => m.rider == rider);
        float least = float.MaxValue, most = float.MinValue;

        for (int frame = 0; frame < 6 * 60; frame++)
        {
            game.Host.Step();
            float x = cart.Transform.Position.X;
            least = MathF.Min(least, x);
            most = MathF.Max(most, x);
            var hips = rider.hips!.Transform.Position;
            var head = rider.head!.Transform.Position;
            Assert.True(MathF.Abs(hips.X - x) < 0.25f, $"frame {frame}: hips at {hips.X}, the cart at {x}");
            Assert.True(head.Y - cart.Transform.Position.Y > 1.3f, $"frame {frame}: head {head.Y - cart.Transform.Position.Y} m above the cart");
        }
        Assert.True(most - least > cart.travel.Length() - 0.05f, $"the cart ran {most - least} m of its {cart.travel.Length()}");
        Assert.False(level.Completed);
    }
}
