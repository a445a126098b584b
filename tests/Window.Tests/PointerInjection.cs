/*
 * Wraps each mouse or key action in a raylib automation event and plays it at once; the caller
 * must then run frames for the game to see it.
 */
using Raylib_cs;

namespace Window.Tests;

/// <summary>Puts mouse events into the window's own input queue, as a real mouse would (origin top-left).</summary>
static class PointerInjection
{
    /// <summary>
    /// These values must match raylib's own automation event types.
    /// </summary>
    const uint KeyUp = 1, KeyDown = 2, MouseUp = 5, MouseDown = 6, MouseMove = 7;

    public static void MoveTo(int x, int yFromTop) => Play(MouseMove, x, yFromTop);

    public static void Press() => Play(MouseDown, (int)MouseButton.Left, 0);

    public static void Release() => Play(MouseUp, (int)MouseButton.Left, 0);

    public static void KeyPress(KeyboardKey key) => Play(KeyDown, (int)key, 0);

    public static void KeyRelease(KeyboardKey key) => Play(KeyUp, (int)key, 0);

    /// <summary>
    /// For a move, a and b are the position; for buttons and keys, a is the code and b is unused.
    /// Params is a fixed buffer, hence unsafe.
    /// </summary>
    static unsafe void Play(uint type, int a, int b)
    {
        var e = new AutomationEvent { Type = type };
        e.Params[0] = a;
        e.Params[1] = b;
        Raylib_cs.Raylib.PlayAutomationEvent(e);
    }
}
