using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>
/// A pointer gesture at world points on the plane z = 0, played into the shipped game like a finger: press, move in
/// even steps, hold, let go. Points become pixels through the main camera when the gesture is scripted.
/// </summary>
static class Gesture
{
    /// <summary>
    /// Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over <paramref name="seconds"/>, holds
    /// there for <paramref name="hold"/> seconds and lets go, running the game frame by frame until then. Returns the
    /// seconds from the press to the first frame in which <paramref name="watch"/> held, or null.
    /// </summary>
    public static float? Drag(ShippedGame game, Vector3 from, Vector3 to, float seconds, float hold, Func<bool>? watch = null)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");
        Vector2 Screen(Vector3 world)
        {
            var s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        var script = new InputScript();
        int press = game.Host.Frame + 1;
        var start = Screen(from);
        script.Press(press, start.X, start.Y);
        int moves = Math.Max(1, (int)MathF.Round(seconds / ShippedGame.FrameTime));
        for (int k = 1; k <= moves; k++)
        {
            var at = Screen(Vector3.Lerp(from, to, k / (float)moves));
            script.Move(press + k, at.X, at.Y);
        }
        int release = press + moves + (int)MathF.Round(hold / ShippedGame.FrameTime) + 1;
        script.Release(release);
        game.Host.Script = script;
        float? seen = null;
        while (game.Host.Frame < release)
        {
            game.Host.Step();
            if (seen is null && watch?.Invoke() == true)
                seen = (game.Host.Frame - press) * ShippedGame.FrameTime;
        }
        game.Host.Script = null;
        return seen;
    }

    /// <summary>
    /// Presses at <paramref name="from"/>, moves through <paramref name="through"/> three frames apart, holds
    /// <paramref name="holdFrames"/> frames and lets go, running the game until then.
    /// </summary>
    public static void Swipe(ShippedGame game, Vector3 from, Vector3[] through, int holdFrames)
    {
        var camera = Camera.Main ?? throw new InvalidOperationException("the scene has no main camera");
        var script = new InputScript();
        int frame = game.Host.Frame + 1;
        var at = camera.WorldToScreenPoint(from);
        script.Press(frame, at.X, at.Y);
        foreach (var point in through)
        {
            frame += 3;
            at = camera.WorldToScreenPoint(point);
            script.Move(frame, at.X, at.Y);
        }
        script.Release(frame + holdFrames);
        game.Host.Script = script;
        game.Host.Run(frame + holdFrames + 1 - game.Host.Frame);
        game.Host.Script = null;
    }

    /// <summary>A body part of a character by its object's name, e.g. "LowerArm.L".</summary>
    public static ActiveRagdollJoint Part(ActiveRagdoll ragdoll, string name) => ragdoll.joints.First(j => j.Name == name);
}
