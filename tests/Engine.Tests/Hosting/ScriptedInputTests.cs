/*
 * Plays an InputScript through a running host and compares what behaviours read from Input with
 * the frames the script named. Each test hands its script to Play, which runs the frames while the
 * probe stores one snapshot per Update. Pointer and Keys then turn a range of snapshots into a
 * string with one character per frame, so a whole timeline is compared at once. Frame numbers
 * start at 1, and xUnit builds a new instance for each test, so host, probe and frame count start
 * afresh.
 */
using System.Numerics;

namespace Engine.Tests.Hosting;

/// <summary>Scripted pointer and key events reach Input in exactly the frames they belong to.</summary>
public class ScriptedInputTests : IDisposable
{
    readonly TestHost host = new();
    readonly InputProbe probe;

    /// <summary>
    /// The host's field initializer runs before this body, so the probe's object is created while a
    /// host exists and its Update runs in that host's frames.
    /// </summary>
    public ScriptedInputTests()
    {
        probe = new SceneObject("Probe").AddComponent<InputProbe>();
    }

    public void Dispose() => host.Dispose();

    /// <summary>What Input showed in one frame's Update.</summary>
    public readonly record struct Seen(Vector3 Position, Vector3 Delta, bool Pressed, bool Held, bool Released, bool KeyDown, bool Key, bool KeyUp);

    /// <summary>Writes down Input as each frame's Update sees it, by frame number.</summary>
    sealed class InputProbe : Behaviour
    {
        /// <summary>
        /// Keyed by Time.FrameCount; looking up a frame that was not run throws
        /// KeyNotFoundException.
        /// </summary>
        public readonly Dictionary<int, Seen> Frames = new();
        /// <summary>
        /// Read at each Update, so a test that follows another key must set it before Play.
        /// </summary>
        public Key Watched = Key.Space;

        public override void Update() => Frames[Time.FrameCount] = new Seen(
            Input.PointerPosition, Input.PointerDelta, Input.PointerPressed, Input.PointerHeld, Input.PointerReleased,
            Input.GetKeyDown(Watched), Input.GetKey(Watched), Input.GetKeyUp(Watched));
    }

    /// <summary>
    /// The script is set before the frames run. Frame numbers in it count from the host's start,
    /// not from this call.
    /// </summary>
    void Play(InputScript script, int frames)
    {
        host.Host.Script = script;
        host.Run(frames);
    }

    /// <summary>
    /// Both ends are included. The order of the checks matters: in a press frame Held is true as
    /// well, so P must be tested before H. A press in frame 2 released in frame 5 reads ".PHHR."
    /// over frames 1 to 6.
    /// </summary>
    string Pointer(int first, int last) => string.Concat(Enumerable.Range(first, last - first + 1).Select(f =>
    {
        var s = probe.Frames[f];
        return s.Pressed ? "P" : s.Released ? "R" : s.Held ? "H" : ".";
    }));

    /// <summary>
    /// Same scheme for the watched key: D is tested before K because GetKey is already true in the
    /// frame the key goes down.
    /// </summary>
    string Keys(int first, int last) => string.Concat(Enumerable.Range(first, last - first + 1).Select(f =>
    {
        var s = probe.Frames[f];
        return s.KeyDown ? "D" : s.KeyUp ? "U" : s.Key ? "K" : ".";
    }));

    [Fact]
    public void Tap_PressesInItsFrameAndReleasesInTheNext()
    {
        Play(new InputScript().Tap(3, 100, 200), 5);

        Assert.Equal("..PR.", Pointer(1, 5));
        Assert.True(probe.Frames[3].Held);
        Assert.False(probe.Frames[4].Held);
        Assert.Equal(new Vector3(100, 200, 0), probe.Frames[3].Position);
        // The pointer stays where it was tapped after the release.
        Assert.Equal(new Vector3(100, 200, 0), probe.Frames[5].Position);
    }

    [Fact]
    public void PressAndRelease_HeldInBetween_FlagsOnlyInTheirFrames()
    {
        Play(new InputScript().Press(2, 10, 1900).Release(5), 6);

        Assert.Equal(".PHHR.", Pointer(1, 6));
        // Bottom-left origin: a point near the top of the portrait screen has a large y.
        Assert.Equal(new Vector3(10, 1900, 0), probe.Frames[4].Position);
    }

    [Fact]
    public void Press_WhileHeld_IsNotASecondPress()
    {
        // The second Press only moves the pointer and the second Release finds nothing held, so
        // frame 2 reads H and frame 4 reads a dot.
        Play(new InputScript().Press(1, 0, 0).Press(2, 5, 5).Release(3).Release(4), 4);

        Assert.Equal("PHR.", Pointer(1, 4));
        Assert.Equal(new Vector3(5, 5, 0), probe.Frames[2].Position);
    }

    [Fact]
    public void Drag_MovesEvenlyWhileHeldAndReleasesAtTheEnd()
    {
        // Three steps after the press in frame 2: each moves a third of the way, (10, 20), so the
        // end point and the release both fall in frame 5.
        Play(new InputScript().Drag(2, new Vector2(0, 0), new Vector2(30, 60), 3), 6);

        Assert.Equal(".PHHR.", Pointer(1, 6));
        Assert.Equal([Vector3.Zero, new(10, 20, 0), new(20, 40, 0), new(30, 60, 0)], Enumerable.Range(2, 4).Select(f => probe.Frames[f].Position));
        Assert.Equal(new Vector3(10, 20, 0), probe.Frames[3].Delta);
        // Delta belongs to one frame, so it is back to zero once the moves have ended.
        Assert.Equal(Vector3.Zero, probe.Frames[6].Delta);
    }

    [Fact]
    public void Move_SeveralInOneFrame_DeltaSumsThem()
    {
        Play(new InputScript().Move(1, 5, 5).Move(2, 8, 1).Move(2, 20, 9), 3);

        Assert.Equal(new Vector3(5, 5, 0), probe.Frames[1].Delta);
        // Delta is measured from the end of the previous frame: (20, 9) minus (5, 5) gives (15,
        // 4), whatever the stop at (8, 1) in between.
        Assert.Equal((new Vector3(20, 9, 0), new Vector3(15, 4, 0)), (probe.Frames[2].Position, probe.Frames[2].Delta));
        Assert.Equal("...", Pointer(1, 3));
    }

    [Fact]
    public void KeyPress_DownInItsFrameUpInTheNext()
    {
        Play(new InputScript().KeyPress(3, Key.Space).KeyPress(3, Key.A), 5);

        Assert.Equal("..DU.", Keys(1, 5));
        Assert.True(probe.Frames[3].Key);
        Assert.False(probe.Frames[4].Key);
    }

    [Fact]
    public void KeyDownAndUp_HeldInBetween_OtherKeysUntouched()
    {
        probe.Watched = Key.Enter;

        // Escape goes down and is never released, so it must still be held after the run, while
        // Enter's timeline shows no trace of it.
        Play(new InputScript().KeyDown(2, Key.Enter).KeyDown(3, Key.Escape).KeyUp(5, Key.Enter), 6);

        Assert.Equal(".DKKU.", Keys(1, 6));
        Assert.False(host.Runtime.Input.GetKey(Key.Space));
        Assert.True(host.Runtime.Input.GetKey(Key.Escape));
    }

    [Fact]
    public void Events_AddedOutOfOrder_PlayInFrameOrder()
    {
        Play(new InputScript().Release(4).KeyUp(6, Key.Space).Press(2, 7, 7).KeyDown(5, Key.Space), 7);

        Assert.Equal(".PHR...", Pointer(1, 7));
        Assert.Equal("....DU.", Keys(1, 7));
        // Four calls give five events, because Press adds two in its frame. The list itself is in
        // frame order, not in the order of the calls.
        Assert.Equal([2, 2, 4, 5, 6], host.Host.Script!.Events.Select(e => e.Frame));
    }

    [Fact]
    public void Script_SetAfterSomeFrames_SkipsEventsOfFramesAlreadyRun()
    {
        host.Run(3);

        // Frames 1 to 3 are over, so these two are frames 4 and 5. The Press of frame 2 is dropped
        // rather than played late, and the key goes down in frame 4 as written.
        Play(new InputScript().Press(2, 1, 1).KeyDown(4, Key.Space), 2);

        Assert.Equal("..", Pointer(4, 5));
        Assert.Equal("DK", Keys(4, 5));
    }

    [Fact]
    public void Input_BetweenFrames_HasNoFrameFlagsLeft()
    {
        // Only frame 1 runs, so the tap's release, due in frame 2, has not come yet. That is why
        // the pointer still counts as held below although its Pressed flag is gone.
        Play(new InputScript().Tap(1, 3, 4).KeyDown(1, Key.Space), 1);

        Assert.False(host.Runtime.Input.PointerPressed);
        Assert.False(host.Runtime.Input.GetKeyDown(Key.Space));
        Assert.True(host.Runtime.Input.PointerHeld);
        Assert.True(host.Runtime.Input.GetKey(Key.Space));
    }
}
