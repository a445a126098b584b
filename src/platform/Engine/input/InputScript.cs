using System.Numerics;

namespace Engine;

/// <summary>
/// Pointer and key events at given frames, replayed by the headless host (and the window's --input option)
/// so tests and demos drive the game exactly as a player would. Frames count from 1, like Time.FrameCount.
/// </summary>
public sealed partial class InputScript
{
    readonly List<InputEvent> events = new();
    int applied;
    bool sorted = true;

    /// <summary>The last frame that has an event, 0 for an empty script.</summary>
    public int LastFrame => events.Count == 0 ? 0 : events.Max(e => e.Frame);

    /// <summary>Events in frame order (insertion order within a frame).</summary>
    public IReadOnlyList<InputEvent> Events
    {
        get
        {
            SortIfNeeded();
            return events;
        }
    }

    /// <summary>Moves the pointer at a frame.</summary>
    public InputScript Move(int frame, float x, float y) => Add(new InputEvent(frame, InputAction.Move, new Vector2(x, y), Key.None));

    /// <summary>Moves the pointer there and presses it.</summary>
    public InputScript Press(int frame, float x, float y)
    {
        Move(frame, x, y);
        return Add(new InputEvent(frame, InputAction.Press, new Vector2(x, y), Key.None));
    }

    /// <summary>Releases the pointer where it is.</summary>
    public InputScript Release(int frame) => Add(new InputEvent(frame, InputAction.Release, default, Key.None));

    /// <summary>Presses at a frame and releases in the next one.</summary>
    public InputScript Tap(int frame, float x, float y) => Press(frame, x, y).Release(frame + 1);

    /// <summary>Presses at <paramref name="from"/>, moves evenly to <paramref name="to"/> over <paramref name="frames"/> frames, then releases.</summary>
    public InputScript Drag(int frame, Vector2 from, Vector2 to, int frames)
    {
        if (frames < 1)
            throw new ArgumentOutOfRangeException(nameof(frames), frames, "a drag lasts at least one frame");
        Press(frame, from.X, from.Y);
        for (int i = 1; i <= frames; i++)
        {
            var p = Vector2.Lerp(from, to, i / (float)frames);
            Move(frame + i, p.X, p.Y);
        }
        return Release(frame + frames);
    }

    /// <summary>Presses a key at a frame.</summary>
    public InputScript KeyDown(int frame, Key key) => Add(new InputEvent(frame, InputAction.KeyDown, default, key));

    /// <summary>Releases a key at a frame.</summary>
    public InputScript KeyUp(int frame, Key key) => Add(new InputEvent(frame, InputAction.KeyUp, default, key));

    /// <summary>Presses a key at a frame and releases it in the next.</summary>
    public InputScript KeyPress(int frame, Key key) => KeyDown(frame, key).KeyUp(frame + 1, key);

    /// <summary>Feeds the events of <paramref name="frame"/> into the input state, before that frame runs.</summary>
    public void Apply(int frame, InputState input)
    {
        SortIfNeeded();
        while (applied < events.Count && events[applied].Frame < frame)
            applied++;
        while (applied < events.Count && events[applied].Frame == frame)
        {
            var e = events[applied++];
            switch (e.Action)
            {
                case InputAction.Move: input.MovePointer(e.Position); break;
                case InputAction.Press: input.PressPointer(); break;
                case InputAction.Release: input.ReleasePointer(); break;
                case InputAction.KeyDown: input.PressKey(e.Key); break;
                case InputAction.KeyUp: input.ReleaseKey(e.Key); break;
            }
        }
    }

    InputScript Add(InputEvent e)
    {
        if (e.Frame < 1)
            throw new ArgumentOutOfRangeException(nameof(e), e.Frame, "frames count from 1");
        if (!float.IsFinite(e.Position.X) || !float.IsFinite(e.Position.Y))
            throw new ArgumentException($"pointer position must be finite, got {e.Position}", nameof(e));
        if (events.Count > 0 && events[^1].Frame > e.Frame)
            sorted = false;
        events.Add(e);
        return this;
    }

    void SortIfNeeded()
    {
        if (sorted)
            return;
        // Stable: events of one frame keep the order they were added in.
        var ordered = events.Select((e, i) => (e, i)).OrderBy(p => p.e.Frame).ThenBy(p => p.i).Select(p => p.e).ToList();
        events.Clear();
        events.AddRange(ordered);
        sorted = true;
        applied = 0;
    }
}

/// <summary>What a scripted input event does.</summary>
public enum InputAction
{
    Move,
    Press,
    Release,
    KeyDown,
    KeyUp,
}

/// <summary>One scripted input event.</summary>
public readonly record struct InputEvent(int Frame, InputAction Action, Vector2 Position, Key Key);
