using System.Numerics;

namespace Engine;

/// <summary>
/// The primary pointer and the keyboard as one frame sees them. Hosts feed it between frames (the window
/// from the mouse, the headless host from a script); the "this frame" flags clear at the end of each frame.
/// </summary>
public sealed class InputState
{
    static readonly int KeyCount = Enum.GetValues<Key>().Length;

    readonly bool[] keysHeld = new bool[KeyCount];
    readonly bool[] keysDown = new bool[KeyCount];
    readonly bool[] keysUp = new bool[KeyCount];
    Vector3 pointerPosition;
    Vector3 pointerDelta;

    /// <summary>Pointer position in pixels from the bottom-left corner, z = 0.</summary>
    public Vector3 PointerPosition => pointerPosition;

    /// <summary>How far the pointer moved this frame, in pixels.</summary>
    public Vector3 PointerDelta => pointerDelta;

    /// <summary>The primary button (the finger) is down.</summary>
    public bool PointerHeld { get; private set; }

    /// <summary>The primary button went down this frame.</summary>
    public bool PointerPressed { get; private set; }

    /// <summary>The primary button went up this frame.</summary>
    public bool PointerReleased { get; private set; }

    /// <summary>The key is down.</summary>
    public bool GetKey(Key key) => keysHeld[(int)key];

    /// <summary>The key went down this frame.</summary>
    public bool GetKeyDown(Key key) => keysDown[(int)key];

    /// <summary>The key went up this frame.</summary>
    public bool GetKeyUp(Key key) => keysUp[(int)key];

    /// <summary>Moves the pointer to a position in pixels from the bottom-left.</summary>
    public void MovePointer(Vector2 position)
    {
        if (!float.IsFinite(position.X) || !float.IsFinite(position.Y))
            throw new ArgumentException($"pointer position must be finite, got {position}", nameof(position));
        var next = new Vector3(position, 0f);
        pointerDelta += next - pointerPosition;
        pointerPosition = next;
    }

    /// <summary>Presses the primary button where the pointer is.</summary>
    public void PressPointer()
    {
        if (PointerHeld)
            return;
        PointerHeld = true;
        PointerPressed = true;
    }

    /// <summary>Releases the primary button.</summary>
    public void ReleasePointer()
    {
        if (!PointerHeld)
            return;
        PointerHeld = false;
        PointerReleased = true;
    }

    /// <summary>Presses a key.</summary>
    public void PressKey(Key key)
    {
        if (key == Key.None || keysHeld[(int)key])
            return;
        keysHeld[(int)key] = true;
        keysDown[(int)key] = true;
    }

    /// <summary>Releases a key.</summary>
    public void ReleaseKey(Key key)
    {
        if (key == Key.None || !keysHeld[(int)key])
            return;
        keysHeld[(int)key] = false;
        keysUp[(int)key] = true;
    }

    internal void EndFrame()
    {
        PointerPressed = false;
        PointerReleased = false;
        pointerDelta = Vector3.Zero;
        Array.Clear(keysDown);
        Array.Clear(keysUp);
    }
}
