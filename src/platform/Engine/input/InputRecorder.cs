using System.Numerics;

namespace Engine;

/// <summary>
/// Writes down the input each frame sees, as script events that feed the same state again: set on
/// <see cref="Runtime.InputRecorder"/>, it reads the input state as the frame starts, whoever fed it.
/// </summary>
public sealed class InputRecorder
{
    static readonly Key[] Keys = Enum.GetValues<Key>().Where(k => k != Key.None).ToArray();

    // The state starts with the pointer at the origin, so a first move from there is a change too.
    Vector2 lastPosition;

    /// <summary>What was seen so far; replayed from frame 1 it feeds every frame the state it had.</summary>
    public InputScript Script { get; } = new();

    /// <summary>Records the changes in <paramref name="input"/> that frame <paramref name="frame"/> sees.</summary>
    public void Capture(int frame, InputState input)
    {
        var position = new Vector2(input.PointerPosition.X, input.PointerPosition.Y);
        bool moved = position != lastPosition;
        lastPosition = position;
        CapturePointer(frame, input, position, moved);
        foreach (var key in Keys)
            CaptureKey(frame, input, key);
    }

    void CapturePointer(int frame, InputState input, Vector2 position, bool moved)
    {
        if (input.PointerPressed && input.PointerReleased)
        {
            // Both in one frame: held at its end means it was let go first, then pressed again.
            if (input.PointerHeld)
                Script.Release(frame).Press(frame, position.X, position.Y);
            else
                Script.Press(frame, position.X, position.Y).Release(frame);
            return;
        }
        if (input.PointerPressed)
        {
            Script.Press(frame, position.X, position.Y);
            return;
        }
        if (moved)
            Script.Move(frame, position.X, position.Y);
        if (input.PointerReleased)
            Script.Release(frame);
    }

    void CaptureKey(int frame, InputState input, Key key)
    {
        bool down = input.GetKeyDown(key), up = input.GetKeyUp(key);
        if (down && up)
        {
            if (input.GetKey(key))
                Script.KeyUp(frame, key).KeyDown(frame, key);
            else
                Script.KeyDown(frame, key).KeyUp(frame, key);
        }
        else if (down)
        {
            Script.KeyDown(frame, key);
        }
        else if (up)
        {
            Script.KeyUp(frame, key);
        }
    }
}
