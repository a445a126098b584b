using System.Numerics;
using Raylib_cs;
using Rl = Raylib_cs.Raylib;

namespace Engine.Raylib;

/// <summary>Feeds the window's mouse (as the finger) and keyboard into the runtime's input, once per frame.</summary>
internal static class RaylibInput
{
    public static void Feed(InputState input, int screenHeight)
    {
        var mouse = Rl.GetMousePosition();
        input.MovePointer(new Vector2(mouse.X, RaylibConvert.FlipY(mouse.Y, screenHeight)));
        if (Rl.IsMouseButtonPressed(MouseButton.Left) && !input.PointerHeld)
            input.PressPointer();
        if ((Rl.IsMouseButtonReleased(MouseButton.Left) || !Rl.IsMouseButtonDown(MouseButton.Left)) && input.PointerHeld)
            input.ReleasePointer();
        foreach (var (key, raylibKey) in RaylibKeys.Map)
        {
            if (Rl.IsKeyPressed(raylibKey) && !input.GetKey(key))
                input.PressKey(key);
            else if (input.GetKey(key) && !Rl.IsKeyDown(raylibKey))
                input.ReleaseKey(key);
        }
    }
}
