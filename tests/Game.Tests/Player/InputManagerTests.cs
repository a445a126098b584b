/*
 * Checks which pointer flags and positions the input manager shows in each frame of a scripted
 * press or drag. The constructor attaches a FlagProbe, whose routine writes one string per frame
 * into the shared frames list; the flag test plays a script and compares that list with the
 * expected one. The position tests ignore the list and read the manager's fields after playing.
 * The probe has to be watching before a script is played, or the first frames would be missing.
 */
using System.Collections;
using System.Numerics;

namespace Game.Tests.Player;

/// <summary>
/// The pointer state as code between the frame ticks and the late frame tick sees it (an engine routine, where the
/// level's routine runs), with presses scripted through the event system and the full-screen raycaster.
/// </summary>
public class InputManagerTests : IDisposable
{
    readonly PlayScene scene = new();
    readonly List<string> frames = new();

    public InputManagerTests()
    {
        // This runs after the field initialisers, so the scene and its input manager already exist
        // when the probe starts to watch them.
        new SceneObject("Probe").AddComponent<FlagProbe>().Watch(scene.Input, frames);
    }

    public void Dispose() => scene.Dispose();

    // One string per frame: d = justPointerDown, P = pointerDown, u = justPointerUp, c = clicked,
    // b = justBeginDrag, G = drag, e = justEndDrag.
    public static TheoryData<string, string[]> Scripts => new()
    {
        { "tap", ["dP", "uc", ""] },
        { "press and release in one frame", ["duc", ""] },
        { "drag", ["dP", "PbG", "PG", "PG", "uce", ""] },
        { "hold without moving", ["dP", "P", "P", "uc", ""] },
    };

    /// <summary>
    /// A scripted frame number is the frame in which the event arrives. A drag over 4 frames
    /// presses in frame 1 and releases in frame 5, which is why its expected list has four held
    /// frames, then "uce", then an empty one.
    /// </summary>
    static InputScript Script(string name) => name switch
    {
        "tap" => new InputScript().Tap(1, 100f, 200f),
        "press and release in one frame" => new InputScript().Press(1, 100f, 200f).Release(1),
        "drag" => new InputScript().Drag(1, new Vector2(100f, 200f), new Vector2(500f, 200f), 4),
        "hold without moving" => new InputScript().Press(1, 100f, 200f).Release(4),
        _ => throw new ArgumentOutOfRangeException(nameof(name)),
    };

    [Theory]
    [MemberData(nameof(Scripts))]
    public void Flags_ThroughAFrame_SetByTheHandlersAndEachOneFrameFlagSeenInExactlyOneFrame(string script, string[] expected)
    {
        scene.Host.Play(Script(script));

        // The whole list is compared, so a flag that lasts a frame too long fails as surely as one
        // that is missing. The final empty string is the frame played after the last event, in
        // which the one-frame flags must be gone.
        Assert.Equal(expected, frames);
        var m = scene.Input;
        Assert.False(m.justPointerDown || m.justPointerUp || m.clicked || m.justBeginDrag || m.justEndDrag || m.pointerDown || m.drag);
    }

    [Fact]
    public void Positions_OfADrag_ComeFromThePointerAndThePressPositionIsNotFollowed()
    {
        scene.Host.Play(new InputScript().Drag(1, new Vector2(100f, 200f), new Vector2(500f, 600f), 4));

        var m = scene.Input;
        Assert.Equal(new Vector3(100f, 200f, 0f), m.justPointerDownPosition);
        // Dragging alone does not move the held position: it still equals the press position
        // although the pointer went to (500, 600). Only the UpdateEvent calls in the next test
        // make it follow.
        Assert.Equal(new Vector3(100f, 200f, 0f), m.pointerDownPosition);
        Assert.Equal(new Vector3(100f, 200f, 0f), m.prevPointerDownPosition);
        Assert.Equal(new Vector3(500f, 600f, 0f), m.justPointerUpPosition);
        Assert.Equal(new Vector3(500f, 600f, 0f), m.clickPosition);
    }

    [Fact]
    public void UpdateEvent_WhileHeld_TheHeldPositionFollowsThePointerAndKeepsThePreviousOne()
    {
        // No release is scripted, so the pointer stays down over both plays. The first UpdateEvent
        // stores (150, 250) as the held position; the second moves that to the previous position
        // and stores (300, 400).
        scene.Host.Play(new InputScript().Press(1, 100f, 200f).Move(2, 150f, 250f));
        scene.Input.UpdateEvent();
        // Script frames count from the start of the host, not of the script, so a later script has
        // to begin at the current frame plus one.
        scene.Host.Play(new InputScript().Move(scene.Host.Host.Frame + 1, 300f, 400f));
        scene.Input.UpdateEvent();

        Assert.Equal(new Vector3(150f, 250f, 0f), scene.Input.prevPointerDownPosition);
        Assert.Equal(new Vector3(300f, 400f, 0f), scene.Input.pointerDownPosition);
        Assert.Equal(new Vector3(100f, 200f, 0f), scene.Input.justPointerDownPosition);
    }
}

/// <summary>Notes the pointer flags once per frame from an engine routine, after the frame ticks.</summary>
sealed class FlagProbe : Behaviour
{
    public void Watch(global::InputManager input, List<string> frames) => StartCoroutine(Run(input, frames));

    static IEnumerator Run(global::InputManager m, List<string> frames)
    {
        while (true)
        {
            // Waiting first means that a note is taken only after a frame has run. A note taken
            // ahead of the wait could put an empty string at the front, which the expected lists
            // do not have.
            yield return null;
            frames.Add(string.Concat(
                m.justPointerDown ? "d" : "", m.pointerDown ? "P" : "", m.justPointerUp ? "u" : "", m.clicked ? "c" : "",
                m.justBeginDrag ? "b" : "", m.drag ? "G" : "", m.justEndDrag ? "e" : ""));
        }
    }
}
