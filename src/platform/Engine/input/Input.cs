using System.Numerics;

namespace Engine;

/// <summary>Pointer and keyboard of the runtime on this thread (the mouse's left button is the finger).</summary>
public static class Input
{
    static InputState State => Runtime.Current.Input;

    /// <summary>Pointer position in pixels from the bottom-left corner, z = 0.</summary>
    public static Vector3 PointerPosition => State.PointerPosition;

    /// <summary>How far the pointer moved this frame, in pixels.</summary>
    public static Vector3 PointerDelta => State.PointerDelta;

    /// <summary>The primary button is down.</summary>
    public static bool PointerHeld => State.PointerHeld;

    /// <summary>The primary button went down this frame.</summary>
    public static bool PointerPressed => State.PointerPressed;

    /// <summary>The primary button went up this frame.</summary>
    public static bool PointerReleased => State.PointerReleased;

    /// <summary>The key is down.</summary>
    public static bool GetKey(Key key) => State.GetKey(key);

    /// <summary>The key went down this frame.</summary>
    public static bool GetKeyDown(Key key) => State.GetKeyDown(key);

    /// <summary>The key went up this frame.</summary>
    public static bool GetKeyUp(Key key) => State.GetKeyUp(key);
}
