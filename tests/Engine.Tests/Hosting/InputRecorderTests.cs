/*
 * Checks that recorded input, turned to text and parsed again, gives a game the same input in each
 * frame. Run plays a script in a new TestHost while an InputProbe notes what Update sees. The test
 * runs the session once with a recorder attached and once from the recorder's text, then compares
 * the two lists.
 */
using System.Numerics;

namespace Engine.Tests.Hosting;

/// <summary>What a recorder writes down, saved as text and read back, feeds every frame the input it saw.</summary>
public class InputRecorderTests
{
    /// <summary>
    /// The last event in the sessions falls on frame 9, so the frames after it also compare input
    /// at rest.
    /// </summary>
    const int Frames = 12;

    /// <summary>Input as one frame's Update sees it.</summary>
    readonly record struct Seen(Vector3 Position, Vector3 Delta, bool Pressed, bool Held, bool Released, bool SpaceDown, bool Space, bool SpaceUp, bool R);

    /// <summary>
    /// Reads the static Input during Update, the point where game code would see it. Its Frames
    /// list hides the outer constant of the same name.
    /// </summary>
    sealed class InputProbe : Behaviour
    {
        public readonly List<Seen> Frames = new();

        public override void Update() => Frames.Add(new Seen(
            Input.PointerPosition, Input.PointerDelta, Input.PointerPressed, Input.PointerHeld, Input.PointerReleased,
            Input.GetKeyDown(Key.Space), Input.GetKey(Key.Space), Input.GetKeyUp(Key.Space), Input.GetKey(Key.R)));
    }

    /// <summary>
    /// The hard cases put two changes of one button or key in a single frame, where the state at
    /// the end of the frame alone can't tell what happened. The fractional positions must survive
    /// the trip through text.
    /// </summary>
    public static TheoryData<string, Func<InputScript>> Sessions => new()
    {
        { "a drag with keys held across it", () => new InputScript().KeyDown(1, Key.R).Drag(2, new(10.25f, 20.5f), new(300.1f, 700.7f), 5).KeyUp(9, Key.R) },
        { "press and release in one frame", () => new InputScript().Move(2, 5f, 5f).Press(4, 40f, 50f).Release(4).Move(6, 41f, 52f) },
        { "release and press again in one frame", () => new InputScript().Press(2, 40f, 50f).Move(3, 60f, 80f).Release(5).Press(5, 61f, 81f).Release(8) },
        { "a key down and up in one frame, then down and up apart", () => new InputScript().KeyDown(3, Key.Space).KeyUp(3, Key.Space).KeyPress(6, Key.Space) },
        { "a key let go and pressed again in one frame", () => new InputScript().KeyDown(2, Key.Space).KeyUp(4, Key.Space).KeyDown(4, Key.Space).KeyUp(7, Key.Space) },
        { "moves that end where they began", () => new InputScript().Move(2, 100f, 100f).Move(3, 120f, 90f).Move(3, 100f, 100f).Move(5, 0f, 0f) },
    };

    [Theory]
    [MemberData(nameof(Sessions))]
    public void Saved_and_read_back_it_replays_what_every_frame_saw(string session, Func<InputScript> played)
    {
        var recorder = new InputRecorder();
        var seen = Run(played(), recorder);

        var text = recorder.Script.ToText();
        var replayed = Run(InputScript.Parse(text, "saved.input"), null);

        // Seen is a record struct, so this compares its fields by value and the floats without
        // tolerance.
        Assert.True(seen.SequenceEqual(replayed), $"{session}: the replay of\n{text}\nsaw\n{string.Join('\n', replayed)}\nnot\n{string.Join('\n', seen)}");
    }

    /// <summary>
    /// A null recorder is the replay. The host is disposed on return, so the two runs never
    /// overlap, and the probe's list stays readable because it is an ordinary object.
    /// </summary>
    static List<Seen> Run(InputScript script, InputRecorder? recorder)
    {
        using var host = new TestHost();
        var probe = new SceneObject("Probe").AddComponent<InputProbe>();
        // Set before the first frame, so the recorder misses no input.
        host.Runtime.InputRecorder = recorder;
        host.Host.Script = script;
        host.Run(Frames);
        return probe.Frames;
    }
}
