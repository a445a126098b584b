using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Feeds the window's mouse (as the finger) and keyboard into the runtime's input, once per frame.</summary>
internal static class RaylibInput
{
    // Keys whose press the window saw since the last frame, from its queue: a tap shorter than a frame is pressed and
    // released again before the frame reads the keys' state, and would be lost.
    static readonly HashSet<KeyboardKey> queued = new();

    public static void Feed(InputState input, int screenHeight)
    {
        var mouse = Rl.GetMousePosition();
        input.MovePointer(new Vector2(mouse.X, RaylibConvert.FlipY(mouse.Y, screenHeight)));
        if (Rl.IsMouseButtonPressed(MouseButton.Left) && !input.PointerHeld)
            input.PressPointer();
        if ((Rl.IsMouseButtonReleased(MouseButton.Left) || !Rl.IsMouseButtonDown(MouseButton.Left)) && input.PointerHeld)
            input.ReleasePointer();
        queued.Clear();
        for (var k = (KeyboardKey)Rl.GetKeyPressed(); k != KeyboardKey.Null; k = (KeyboardKey)Rl.GetKeyPressed())
            queued.Add(k);
        foreach (var (key, raylibKey) in RaylibKeys.Map)
        {
            // A key tapped within the frame is down for this frame and up in the next.
            if ((Rl.IsKeyPressed(raylibKey) || queued.Contains(raylibKey)) && !input.GetKey(key))
                input.PressKey(key);
            else if (input.GetKey(key) && !Rl.IsKeyDown(raylibKey))
                input.ReleaseKey(key);
        }
    }
}
