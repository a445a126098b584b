/*
 * Checks the mediation SDK from two sides: the call record that SdkRecord reads back from the
 * host's data folder, and the debugger's open state and text lines. Tests call MediationSdk,
 * advance frames with Step or Run, and only then assert, because the initialise callback and the
 * closing of the debugger happen as frames run. The key itself must not show up in the record, the
 * logs or the debugger; just its presence and length may.
 */
using Engine.Sdk;

namespace Engine.Tests.Sdk;

public class MediationSdkTests
{
    /// <summary>
    /// The length is 40 + 1 + 45 = 86, the number that the record test and the debugger test both
    /// expect, so a change to either repeat count must be carried into them.
    /// </summary>
    static readonly string SdkKey = new string('k', 40) + "_" + new string('Q', 45);

    /// <summary>Opens the debugger from its frame tick while the pointer is pressed, as the hidden tap code does.</summary>
    sealed class OpenOnPress : Behaviour
    {
        public override void Update()
        {
            if (Input.PointerPressed)
                MediationSdk.ShowMediationDebugger();
        }
    }

    [Fact]
    public void SetSdkKeyAndInitialize_RecordOnlyPresenceAndLength_CallbackRunsInTheNextTweenStage()
    {
        using var host = new TestHost();
        int initializedFrame = -1;

        MediationSdk.SetSdkKey(SdkKey);
        MediationSdk.Initialize(() => initializedFrame = Time.FrameCount);
        // Read before a frame has run, to prove that Initialize does not finish inside its own
        // call. The callback then sets the -1 to frame 1.
        bool before = MediationSdk.IsInitialized;
        host.Run(3);

        Assert.False(before);
        Assert.True(MediationSdk.IsInitialized);
        Assert.Equal(1, initializedFrame);
        var key = Assert.Single(SdkRecord.Args(host, "mediation", "SetSdkKey"));
        Assert.Equal((true, 86), SdkRecord.Secret(key.GetProperty("sdkKey")));
        Assert.Single(SdkRecord.Args(host, "mediation", "Initialize"));
        Assert.Single(SdkRecord.Args(host, "mediation", "SdkInitialized"));
        // Searches the raw text, so the key would be found in whatever call or member it leaked
        // into.
        Assert.DoesNotContain(SdkKey, SdkRecord.Text(host));
        Assert.DoesNotContain(host.Logs.Entries, e => e.Message.Contains(SdkKey));
    }

    [Fact]
    public void Debugger_ListsKeyPresenceAndInitialisation_NeverTheKey()
    {
        using var host = new TestHost();
        MediationSdk.SetSdkKey(SdkKey);
        MediationSdk.Initialize();
        host.Step();

        MediationSdk.ShowMediationDebugger();

        Assert.True(MediationSdk.Debugger.IsOpen);
        Assert.Contains("SDK key: set (86 characters)", MediationSdk.Debugger.Lines);
        Assert.Contains("SDK: initialised", MediationSdk.Debugger.Lines);
        Assert.DoesNotContain(MediationSdk.Debugger.Lines, l => l.Contains(SdkKey));
        Assert.Single(SdkRecord.Args(host, "mediation", "ShowMediationDebugger"));
    }

    [Fact]
    public void Debugger_WithoutKeyOrInitialisation_SaysSo()
    {
        using var host = new TestHost();

        MediationSdk.ShowMediationDebugger();

        Assert.Contains("SDK key: not set", MediationSdk.Debugger.Lines);
        Assert.Contains("SDK: not initialised", MediationSdk.Debugger.Lines);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Debugger_EscapeOrPressInALaterFrame_Closes(bool escape)
    {
        using var host = new TestHost();
        MediationSdk.ShowMediationDebugger();
        host.Run(3);
        // Captured before the input is sent, so that the test can tell a debugger closed by the
        // input from one that closed by itself during three idle frames.
        bool openWithoutInput = MediationSdk.Debugger.IsOpen;

        if (escape)
            host.Runtime.Input.PressKey(Key.Escape);
        else
            host.Runtime.Input.PressPointer();
        host.Step();

        Assert.True(openWithoutInput);
        Assert.False(MediationSdk.Debugger.IsOpen);
    }

    [Fact]
    public void Debugger_OpenedByAPress_IsNotClosedByThatSamePress()
    {
        using var host = new TestHost();
        new SceneObject("Code").AddComponent<OpenOnPress>();
        host.Step();

        // The component opens the debugger during this frame, while the press is still current.
        // The release and one more frame follow, so a late close would show too.
        host.Runtime.Input.PressPointer();
        host.Step();
        host.Runtime.Input.ReleasePointer();
        host.Step();

        Assert.True(MediationSdk.Debugger.IsOpen);
    }
}
