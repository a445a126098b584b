/*
 * Sends key presses through the host's input and watches what the level flow, the retry button and
 * the runtime's quit request make of them. HudScene.PressKey steps once with the key down and once
 * after letting go, so two calls in a row count as two separate presses.
 */
using Engine.Sdk;

namespace Game.Tests.Presentation;

/// <summary>The game's keys over the real game loop: R is the retry button, Escape quits unless it closes the mediation debugger.</summary>
public class HudKeysTests
{
    [Fact]
    public void R_DuringALevel_ReloadsTheSameRowAndRunsTheRetryButtonsListeners()
    {
        // Starting on the middle row tells a reload apart from both a restart at row 0 and an
        // advance to row 2.
        using var f = new HudScene("GGG", savedIndex: 1);
        int clicks = 0;
        f.Loop.Retry.OnClick.AddListener(() => clicks++);
        var first = f.Loop.Level;

        f.PressKey(Key.R);
        f.Loop.RunUntilNextLevel(first);

        Assert.Equal(1, clicks);
        Assert.False(first.Exists());
        Assert.Equal(1, f.Loop.Row);
        Assert.Equal(1, f.Loop.Saved);
        Assert.False(f.Loop.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void R_WithTheRetryButtonSwitchedOff_DoesNothing()
    {
        using var f = new HudScene("GG");
        f.Loop.Retry.Interactable = false;
        var first = f.Loop.Level;

        f.PressKey(Key.R);
        // Leaves a few frames for a reload to show itself before the level is compared.
        f.Loop.Host.Run(5);

        Assert.Same(first, f.Loop.Level);
    }

    [Fact]
    public void Escape_AsksTheHostToQuit()
    {
        using var f = new HudScene("GG");
        Assert.False(f.Loop.Host.Runtime.QuitRequested);

        f.Loop.Host.Input.PressKey(Key.Escape);
        f.Loop.Host.Step();

        Assert.True(f.Loop.Host.Runtime.QuitRequested);
    }

    [Fact]
    public void Escape_WhileTheMediationDebuggerIsOpen_OnlyClosesIt()
    {
        using var f = new HudScene("GG");
        MediationSdk.ShowMediationDebugger();
        f.Loop.Host.Step();

        f.PressKey(Key.Escape);

        Assert.False(MediationSdk.Debugger.IsOpen);
        Assert.False(f.Loop.Host.Runtime.QuitRequested);

        // With the debugger closed by the first press, the same key now reaches the quit request.
        f.PressKey(Key.Escape);
        Assert.True(f.Loop.Host.Runtime.QuitRequested);
    }
}
