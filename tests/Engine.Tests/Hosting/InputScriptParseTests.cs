/*
 * Checks how InputScript reads its text form, and that it refuses bad input with a message the
 * writer of a script can act on. Good text is compared with events from the builder methods or
 * from Ev; bad text must throw a FormatException that starts with the source name and line number.
 * Limits on line length, drag length and event count are tested as well, and Load is tried on real
 * files and on paths that aren't regular files.
 */
using System.Numerics;

namespace Engine.Tests.Hosting;

/// <summary>The text form of input scripts: one event per line, errors naming source and line.</summary>
public class InputScriptParseTests
{
    /// <summary>
    /// Builds the expected event; position and key default to zero and None for actions that don't
    /// use them.
    /// </summary>
    static InputEvent Ev(int frame, InputAction action, float x = 0, float y = 0, Key key = Key.None) =>
        new(frame, action, new Vector2(x, y), key);

    [Fact]
    public void Parse_EveryAction_GivesTheSameEventsAsTheBuilder()
    {
        // Besides the actions, the text covers words in other cases ("TAP", "leftshift"),
        // comments, a blank line, and "down" and "up" as other names for press and release.
        var text = """
            # a comment line, then a blank one

            1 move 10 20
            2 press 30.5 -4   # trailing comment
            3 release
            4 TAP 5 6
            6 drag 0 0 10 20 2
            9 key space
            11 keydown LeftShift
            12 keyup leftshift
            13 down 1 2
            14 up
            """;

        var parsed = InputScript.Parse(text, "all.input").Events;
        var built = new InputScript().Move(1, 10, 20).Press(2, 30.5f, -4).Release(3).Tap(4, 5, 6)
            .Drag(6, Vector2.Zero, new Vector2(10, 20), 2).KeyPress(9, Key.Space).KeyDown(11, Key.LeftShift)
            .KeyUp(12, Key.LeftShift).Press(13, 1, 2).Release(14).Events;

        Assert.Equal(built, parsed);
        // The drag runs from frame 6 for 2 frames, so frame 7 is halfway from (0, 0) to (10, 20),
        // at (5, 10).
        Assert.Contains(Ev(7, InputAction.Move, 5, 10), parsed);
        // A key press on frame 9 lets go on the next frame.
        Assert.Contains(Ev(10, InputAction.KeyUp, key: Key.Space), parsed);
    }

    [Fact]
    public void Parse_WindowsLineEndsAndTabs_AreWhitespace()
    {
        var script = InputScript.Parse("1\tmove\t1 2\r\n2 key D7\r\n", "crlf.input");

        // The one "key" line gives two events, down on frame 2 and up on frame 3, which makes 3
        // the last frame.
        Assert.Equal([Ev(1, InputAction.Move, 1, 2), Ev(2, InputAction.KeyDown, key: Key.D7), Ev(3, InputAction.KeyUp, key: Key.D7)], script.Events);
        Assert.Equal(3, script.LastFrame);
    }

    [Fact]
    public void Parse_EmptyOrCommentsOnly_GivesAnEmptyScript()
    {
        var script = InputScript.Parse("# nothing\n\n   \n", "empty.input");

        Assert.Empty(script.Events);
        // Events count from frame 1, so 0 can stand for a script without events.
        Assert.Equal(0, script.LastFrame);
    }

    /// <summary>
    /// Some cases guard against lenient parsing. "1e39" is beyond the range of a float, "1,5" must
    /// fail whatever the culture, and "5" and "999" are numbers that an enum parse would accept as
    /// keys. A drag of 100000 frames is within the length limit, but from frame 2147480000 it would
    /// end at about 2147580000, past the int maximum of 2147483647.
    /// </summary>
    [Theory]
    [InlineData("x move 1 2", "the frame 'x' is not a whole number")]
    [InlineData("1.5 move 1 2", "the frame '1.5' is not a whole number")]
    [InlineData("3", "an action follows the frame")]
    [InlineData("3 jump 1 2", "unknown action 'jump'")]
    [InlineData("3 move 1", "'move' takes 2 value(s), found 1")]
    [InlineData("3 move 1 2 3", "'move' takes 2 value(s), found 3")]
    [InlineData("3 release now", "'release' takes 0 value(s), found 1")]
    [InlineData("3 drag 0 0 1 1", "'drag' takes 5 value(s), found 4")]
    [InlineData("3 move a 2", "'a' is not a finite number")]
    [InlineData("3 move 1,5 2", "'1,5' is not a finite number")]
    [InlineData("3 tap NaN 2", "'NaN' is not a finite number")]
    [InlineData("3 press 1 Infinity", "'Infinity' is not a finite number")]
    [InlineData("3 move 1e39 0", "'1e39' is not a finite number")]
    [InlineData("0 move 1 2", "frames count from 1")]
    [InlineData("-2 key A", "frames count from 1")]
    [InlineData("3 drag 0 0 1 1 0", "a drag lasts at least one frame")]
    [InlineData("3 drag 0 0 1 1 two", "the frame count 'two' is not a whole number")]
    [InlineData("3 drag 0 0 1 1 2000000000", "a drag lasts at most 108000 frames, not 2000000000")]
    [InlineData("2147480000 drag 0 0 1 1 100000", "a drag of 100000 frames from frame 2147480000 ends past the last frame")]
    [InlineData("3 key Banana", "'Banana' is not a key name")]
    [InlineData("3 key None", "'None' is not a key name")]
    [InlineData("3 key 5", "'5' is not a key name")]
    [InlineData("3 keydown 999", "'999' is not a key name")]
    [InlineData("3 keyup", "'keyup' takes 1 value(s), found 0")]
    public void Parse_BadLine_NamesSourceAndLine(string badLine, string problem)
    {
        // The bad line is always the third, after a comment and a good line, so the expected
        // number also proves that comment lines are counted.
        var text = "# header\n1 move 0 0\n" + badLine + "\n4 release\n";

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "level1.input"));

        Assert.StartsWith("level1.input:3: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void Parse_LineLongerThanTheLimit_NamesSourceAndLine()
    {
        // The event itself is short and valid; only the comment makes the line too long, so the
        // limit applies to the raw line.
        var text = "1 move 0 0\n2 move 1 1 #" + new string('x', InputScript.MaxLineLength) + "\n";

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "long.input"));

        Assert.Equal($"long.input:2: the line is longer than {InputScript.MaxLineLength} characters", e.Message);
    }

    [Fact]
    public void Parse_MoreEventsThanTheLimit_NamesTheLineThatPassesIt()
    {
        // Each full-length drag adds its frames' moves plus a press and a release.
        int perDrag = InputScript.MaxDragFrames + 3;
        // The division rounds down, so one more drag is the smallest number that passes the limit,
        // and one fewer must fit.
        int lines = InputScript.MaxEvents / perDrag + 1;
        // Each drag starts perDrag frames after the one before, which is more than its length, so
        // the drags don't overlap.
        var text = string.Concat(Enumerable.Range(0, lines).Select(i => $"{1 + i * perDrag} drag 0 0 1 1 {InputScript.MaxDragFrames}\n"));

        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "many.input"));
        // The same text without its last drag. Split also leaves an empty piece after the final
        // line end, and Take stops before both.
        var fits = InputScript.Parse(string.Concat(text.Split('\n').Take(lines - 1).Select(l => l + "\n")), "many.input");

        Assert.Equal($"many.input:{lines}: the script holds more than {InputScript.MaxEvents} events", e.Message);
        Assert.Equal((lines - 1) * perDrag, fits.Events.Count);
    }

    /// <summary>
    /// Opening a FIFO for reading waits for a writer, and /dev/zero never ends, so Load has to
    /// refuse such paths instead of reading them.
    /// </summary>
    [SkippableTheory]
    [InlineData(NonRegularFile.Kind.Fifo)]
    [InlineData(NonRegularFile.Kind.LinkToDevZero)]
    public void Load_NotARegularFile_RefusedNamingTheFile(NonRegularFile.Kind kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "file kinds are told on Linux");
        using var folder = new ScratchFolder();
        var path = folder.File("moves.input");
        NonRegularFile.Make(path, kind);

        // Runs on another thread so that a load that hangs fails the test after 60 seconds and
        // doesn't block the whole run.
        var load = Task.Run(() => Assert.Throws<FileRefusedException>(() => InputScript.Load(path)));

        Assert.True(load.Wait(TimeSpan.FromSeconds(60)), "loading the script did not return");
        Assert.StartsWith($"{path} is ", load.Result.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Load_File_ReadsItAndNamesThePathInErrors()
    {
        using var folder = new ScratchFolder();
        var good = folder.File("good.input");
        var bad = folder.File("bad.input");
        File.WriteAllText(good, "2 tap 1 1\n");
        File.WriteAllText(bad, "\n\n2 tap 1\n");

        var script = InputScript.Load(good);
        var e = Assert.Throws<FormatException>(() => InputScript.Load(bad));

        // The tap on frame 2 is released on frame 3.
        Assert.Equal(3, script.LastFrame);
        Assert.StartsWith($"{bad}:3: ", e.Message);
    }

    [Fact]
    public void Builder_BadArguments_AreRefused()
    {
        var script = new InputScript();

        Assert.Throws<ArgumentOutOfRangeException>(() => script.Move(0, 1, 1));
        // Assert.Throws wants the exact type, so NaN must give a plain ArgumentException and not
        // the out-of-range one used for the frame.
        Assert.Throws<ArgumentException>(() => script.Move(1, float.NaN, 1));
        Assert.Throws<ArgumentOutOfRangeException>(() => script.Drag(1, Vector2.Zero, Vector2.One, 0));
        // A refused call must leave nothing behind, so arguments have to be checked before the
        // first event is added.
        Assert.Empty(script.Events);
    }
}
