using System.Numerics;
using Engine;
using Engine.Rendering;
using Color = Engine.Color;

namespace Window.Tests;

/// <summary>
/// The shipped game scene in a real window, on its first shooting level: screenshots while the rope reaches for the
/// bomb and while the thrown bomb flies show the rope's colour between the rope start and the bomb.
/// The shots stay in the test assembly's screenshots folder.
/// </summary>
[Collection(WindowCollection.Name)]
public class ShotScreenshotTests(DisplayFixture display)
{
    const int ShelfRow = 2;

    // The rope's golden hue in light and shade: red and green well above blue (skin and grass are not).
    static bool IsRope(Color c) => c.R - c.B > 0.15f && c.G - c.B > 0.12f;

    static int RopePixels(Texture2D shot, Vector2 from, Vector2 to)
    {
        int count = 0;
        int minX = (int)MathF.Max(0f, MathF.Min(from.X, to.X) - 30f), maxX = (int)MathF.Min(shot.Width - 1, MathF.Max(from.X, to.X) + 30f);
        int minY = (int)MathF.Max(0f, MathF.Min(from.Y, to.Y) - 30f), maxY = (int)MathF.Min(shot.Height - 1, MathF.Max(from.Y, to.Y) + 30f);
        for (int y = minY; y <= maxY; y++)
            for (int x = minX; x <= maxX; x++)
                if (IsRope(shot.GetPixel(x, y)))
                    count++;
        return count;
    }

    static Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.Main!.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    [SkippableFact]
    public void ShotInFlight_Screenshots_ShowTheRopeBetweenTheStartAndTheBomb()
    {
        display.Run(Play);
    }

    static void Play()
    {
        using var game = new GameWindow(ShelfRow, seed: 3);
        var host = game.Host;
        host.Run(30);
        var level = game.Level;
        var shooter = level.GetComponentInChildren<ShootController>()!;
        var bomb = level.GetComponentsInChildren<Objectable>().First(o => o.rb is not null && o.GetComponent<ActiveRagdollJoint>() is null);
        var chest = level.player!.ragdolls[0].realBody!.GetComponentsInChildren<Transform>().First(t => t.Name == "Chest");
        Texture2D Shoot(string name, int frames)
        {
            var path = Presentation.Screenshots.PathOf("shot-" + name);
            host.Run(frames, screenshotPath: path);
            return Presentation.Screenshots.Read(path);
        }

        var before = Shoot("0-before", 1);
        var tap = ScreenOf(bomb.Transform.Position);
        host.Script = new InputScript().Tap(host.Frame + 1, tap.X, tap.Y);
        var reaching = Shoot("1-reaching", 9);
        var reachFrom = ScreenOf(shooter.currentStartRope!.Position);
        var reachTo = ScreenOf(bomb.Transform.Position);
        host.Run(40);

        var aim = ScreenOf(chest.Position + new Vector3(0f, 0.12f, 0f));
        host.Script = new InputScript().Tap(host.Frame + 1, aim.X, aim.Y);
        var flying = Shoot("2-flying", 16);
        var flyTo = ScreenOf(bomb.Transform.Position);
        host.Script = null;

        Assert.True(RopePixels(reaching, reachFrom, reachTo) > RopePixels(before, reachFrom, reachTo) + 40, "no rope between the start and the bomb while it reaches");
        Assert.True(RopePixels(flying, flyTo, flyTo) > RopePixels(before, flyTo, flyTo) + 20, "no rope at the bomb in flight");
        Assert.NotNull(shooter.bulletIns);
    }
}
