using System.Globalization;
using System.Numerics;
using System.Text;

namespace Engine;

public sealed partial class InputScript
{
    /// <summary>A script file longer than this is refused unread.</summary>
    public const long MaxFileBytes = 16L << 20;

    /// <summary>The longest line read, in characters.</summary>
    public const int MaxLineLength = 1000;

    /// <summary>The most events a script holds (a drag adds one a frame): enough for hours of scripted play.</summary>
    public const int MaxEvents = 1_000_000;

    /// <summary>The longest drag, in frames: half an hour at 60 frames a second.</summary>
    public const int MaxDragFrames = 108_000;

    /// <summary>
    /// Reads the text form, one event per line: "FRAME move X Y", "FRAME press X Y", "FRAME release",
    /// "FRAME tap X Y", "FRAME drag X1 Y1 X2 Y2 FRAMES", "FRAME key K", "FRAME keydown K", "FRAME keyup K".
    /// Positions are pixels from the bottom-left; "#" starts a comment. Errors name the source and line.
    /// </summary>
    public static InputScript Parse(string text, string source)
    {
        ArgumentNullException.ThrowIfNull(text);
        var script = new InputScript();
        int lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            if (rawLine.Length > MaxLineLength)
                throw new FormatException($"{source}:{lineNumber}: the line is longer than {MaxLineLength} characters");
            var line = rawLine;
            int hash = line.IndexOf('#');
            if (hash >= 0)
                line = line[..hash];
            var words = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            if (words.Length == 0)
                continue;
            try
            {
                ParseLine(script, words);
            }
            catch (Exception e) when (e is FormatException or ArgumentException)
            {
                throw new FormatException($"{source}:{lineNumber}: {e.Message}", e);
            }
            if (script.events.Count > MaxEvents)
                throw new FormatException($"{source}:{lineNumber}: the script holds more than {MaxEvents} events");
        }
        return script;
    }

    /// <summary>
    /// The text form that <see cref="Parse"/> reads back to the same events: a line an event, in frame order
    /// ("FRAME press X Y" stands for the move to the press and the press), numbers as they round-trip.
    /// </summary>
    public string ToText()
    {
        var text = new StringBuilder();
        var ordered = Events;
        for (int i = 0; i < ordered.Count; i++)
        {
            var e = ordered[i];
            // A press carries its move: the parser adds it back.
            if (e.Action == InputAction.Move && i + 1 < ordered.Count && ordered[i + 1] is { Action: InputAction.Press } press
                && press.Frame == e.Frame && press.Position == e.Position)
                continue;
            text.Append(e.Frame.ToString(CultureInfo.InvariantCulture)).Append(' ').Append(e.Action switch
            {
                InputAction.Move => $"move {FormatNumber(e.Position.X)} {FormatNumber(e.Position.Y)}",
                InputAction.Press => $"press {FormatNumber(e.Position.X)} {FormatNumber(e.Position.Y)}",
                InputAction.Release => "release",
                InputAction.KeyDown => $"keydown {e.Key}",
                _ => $"keyup {e.Key}",
            }).Append('\n');
        }
        return text.ToString();
    }

    static string FormatNumber(float value) => value.ToString("R", CultureInfo.InvariantCulture);

    /// <summary>Reads a script file.</summary>
    public static InputScript Load(string path) => Parse(BoundedFile.ReadAllText(path, MaxFileBytes), path);

    static void ParseLine(InputScript script, string[] w)
    {
        int frame = Integer(w[0], "frame");
        string action = w.Length > 1 ? w[1].ToLowerInvariant() : throw new FormatException("an action follows the frame");
        switch (action)
        {
            case "move": Expect(w, 4); script.Move(frame, Number(w[2]), Number(w[3])); break;
            case "press" or "down": Expect(w, 4); script.Press(frame, Number(w[2]), Number(w[3])); break;
            case "release" or "up": Expect(w, 2); script.Release(frame); break;
            case "tap": Expect(w, 4); script.Tap(frame, Number(w[2]), Number(w[3])); break;
            case "drag":
                Expect(w, 7);
                script.Drag(frame, new Vector2(Number(w[2]), Number(w[3])), new Vector2(Number(w[4]), Number(w[5])), DragFrames(frame, w[6]));
                break;
            case "key": Expect(w, 3); script.KeyPress(frame, KeyName(w[2])); break;
            case "keydown": Expect(w, 3); script.KeyDown(frame, KeyName(w[2])); break;
            case "keyup": Expect(w, 3); script.KeyUp(frame, KeyName(w[2])); break;
            default: throw new FormatException($"unknown action '{w[1]}' (move, press, release, tap, drag, key, keydown, keyup)");
        }
    }

    // A drag adds an event a frame, so its length is what bounds the script's memory.
    static int DragFrames(int frame, string word)
    {
        int frames = Integer(word, "frame count");
        if (frames > MaxDragFrames)
            throw new FormatException($"a drag lasts at most {MaxDragFrames} frames, not {frames}");
        if (frames >= 1 && frame > int.MaxValue - frames)
            throw new FormatException($"a drag of {frames} frames from frame {frame} ends past the last frame {int.MaxValue}");
        return frames;
    }

    static void Expect(string[] words, int count)
    {
        if (words.Length != count)
            throw new FormatException($"'{words[1]}' takes {count - 2} value(s), found {words.Length - 2}");
    }

    static int Integer(string word, string what) =>
        int.TryParse(word, NumberStyles.Integer, CultureInfo.InvariantCulture, out int v)
            ? v
            : throw new FormatException($"the {what} '{word}' is not a whole number");

    static float Number(string word) =>
        float.TryParse(word, NumberStyles.Float, CultureInfo.InvariantCulture, out float v) && float.IsFinite(v)
            ? v
            : throw new FormatException($"'{word}' is not a finite number");

    static Key KeyName(string word) =>
        Enum.TryParse<Key>(word, true, out var key) && key != Key.None && Enum.IsDefined(key) && !int.TryParse(word, out _)
            ? key
            : throw new FormatException($"'{word}' is not a key name");
}
