using Engine;

namespace Window.Tests;

/// <summary>
/// A key tapped faster than a frame (pressed and released between two reads of the window's events) still reaches
/// the game: Escape or R that a quick finger taps is not lost.
/// </summary>
[Collection(WindowCollection.Name)]
public class KeyTapTests(DisplayFixture display)
{
    [SkippableFact]
    public void A_key_pressed_and_released_between_two_frames_is_down_for_one_frame() => display.Run(() =>
    {
        Skip.If(Xdotool.Missing, "xdotool is not installed (apt-get install xdotool)");
        using var game = new GameWindow(0, 1, hidden: false);
        var recorder = new InputRecorder();
        game.Host.Runtime.InputRecorder = recorder;
        for (int i = 0; i < 30; i++)
            game.Host.Step();
        string window = Xdotool.Run("search", "--pid", Environment.ProcessId.ToString()).Split('\n')[0];
        Skip.If(window.Length == 0, "the window cannot be found");
        Xdotool.Run("mousemove", "--window", window, "270", "480");
        game.Host.Step();

        // Both events wait in the window's queue until the next frame reads it.
        Xdotool.Run("key", "--delay", "0", "r");
        for (int i = 0; i < 10; i++)
            game.Host.Step();

        var saved = recorder.Script.ToText();
        Assert.Contains(" keydown R", saved);
        Assert.Contains(" keyup R", saved);
    });
}
