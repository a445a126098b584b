/*
 * Checks a code typed by tapping the screen, which is split into three by three cells for the
 * digits 1 to 9. The command keeps the latest digits in word and calls onMatch when they equal
 * password. Fixture counts those calls, and Type sends taps through the event system, while the
 * edge tests hand pointer data straight to Raycast. The last test takes the command from the kit's
 * template and follows a match through to the mediation debugger.
 */
using System.Numerics;
using Engine.Rendering;
using Engine.Sdk;
using Engine.UI;
using Pelmo;
using Pelmo.HyperCasual;

namespace Game.Tests.Pelmo;

public class HiddenCommandTests
{
    /// <summary>A scene with an event system and a hidden command whose matches are counted.</summary>
    sealed class Fixture : IDisposable
    {
        public readonly TestHost Host = new();
        public readonly HiddenCommand Command;
        public int Matches;

        public Fixture(string? password)
        {
            new SceneObject("EventSystem").AddComponent<EventSystem>();
            var obj = new SceneObject("HiddenCommand");
            // Kept inactive until the password is set, so that the command first becomes active
            // with it; the width of word depends on the password.
            obj.SetActive(false);
            Command = obj.AddComponent<HiddenCommand>();
            Command.password = password;
            obj.SetActive(true);
            Command.onMatch = () => Matches++;
        }

        /// <summary>The centre of a digit's grid cell on the 1080 x 1920 screen.</summary>
        public static Vector2 Cell(char digit)
        {
            // Digits run along the rows, beginning at y = 0. For '6', d is 5, so column 2 and row
            // 1, with its centre at (900, 960). Only '1' to '9' give a cell on the screen.
            int d = digit - '1';
            return new Vector2((d % 3 + 0.5f) * Screen.Width / 3f, (d / 3 + 0.5f) * Screen.Height / 3f);
        }

        /// <summary>Taps the digits one after another through the event system.</summary>
        public void Type(string digits)
        {
            var script = new InputScript();
            // Counting from the current frame lets a test call Type after it has already played
            // other input.
            int frame = Host.Host.Frame + 1;
            foreach (char digit in digits)
            {
                var at = Cell(digit);
                script.Tap(frame, at.X, at.Y);
                // The gap between taps lets a repeated digit, as in 1123, arrive as two presses.
                frame += 3;
            }
            Host.Play(script);
        }

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// The window is as long as the password and slides by one digit per press: 5123 passes through
    /// 512 and ends as 123, which matches. Wrong digits in front therefore do no harm.
    /// </summary>
    [Theory]
    [InlineData("123", 1)]
    [InlineData("5123", 1)]
    [InlineData("12", 0)]
    [InlineData("321", 0)]
    [InlineData("123123", 2)]
    [InlineData("1123", 1)]
    public void TypedDigits_OnlyTheLastPressesCount_MatchesFireOnMatch(string typed, int matches)
    {
        using var f = new Fixture("123");

        f.Type(typed);

        Assert.Equal(matches, f.Matches);
    }

    /// <summary>
    /// After the long press word is a space and a single 1, so the padding shows that one digit
    /// came in. The next tap slides the window to 11 and matches.
    /// </summary>
    [Fact]
    public void HeldPress_AcrossManyFrames_CountsAsOneDigit()
    {
        using var f = new Fixture("11");
        var at = Fixture.Cell('1');

        f.Host.Play(new InputScript().Press(1, at.X, at.Y).Release(20));
        Assert.Equal(0, f.Matches);
        Assert.Equal(" 1", f.Command.word);

        f.Type("1");
        Assert.Equal(1, f.Matches);
    }

    /// <summary>
    /// Positions 0 up to, but not including, the width or height belong to the grid; x = 1080 would
    /// fall in a fourth column. The password is the top right digit, so clamping the first row's
    /// press into the grid would show up as a match.
    /// </summary>
    [Theory]
    [InlineData(1080f, 100f)]
    [InlineData(100f, 1920f)]
    [InlineData(-1f, 100f)]
    public void PressOnOrBeyondTheEdge_IsOutsideTheGrid_AndChangesNothing(float x, float y)
    {
        using var f = new Fixture("3");
        var data = new PointerEventData { Position = new Vector2(x, y), EligibleForClick = true };

        f.Command.Raycast(data, []);

        Assert.Equal(" ", f.Command.word);
        Assert.Equal(0, f.Matches);
    }

    /// <summary>
    /// 1079.9 * 3 / 1080 is about 2.9997, which is cut to column 2, and y = 0 is row 0, hence digit
    /// 3. The press is read without adding a raycast result.
    /// </summary>
    [Fact]
    public void PressJustInsideTheRightEdge_IsTheRightColumn()
    {
        using var f = new Fixture("3");
        var results = new List<RaycastResult>();

        f.Command.Raycast(new PointerEventData { Position = new Vector2(1079.9f, 0f), EligibleForClick = true }, results);

        Assert.Equal(1, f.Matches);
        Assert.Empty(results);
    }

    /// <summary>
    /// Without a password the command holds a text free of digits, so typed digits cannot equal it,
    /// however many are pressed.
    /// </summary>
    [Fact]
    public void NoPassword_NoPressSequence_EverFires()
    {
        using var f = new Fixture(null);

        f.Type("123456789987654321");

        Assert.Equal(0, f.Matches);
        Assert.Equal(9, f.Command.word.Length);
        Assert.DoesNotContain(f.Command.password!, char.IsAsciiDigit);
    }

    /// <summary>
    /// A camera that was set wins only while it exists. DestroyImmediate takes effect at once, so
    /// no frame has to run before the second check.
    /// </summary>
    [Fact]
    public void EventCamera_SetCameraDestroyed_FallsBackToTheMainCamera()
    {
        using var f = new Fixture("1");
        var main = new SceneObject("Main") { Tag = Camera.MainCameraTag }.AddComponent<Camera>();
        var own = new SceneObject("Own").AddComponent<Camera>();
        f.Command.camera = own;
        Assert.Same(own, f.Command.EventCamera);

        EngineObject.DestroyImmediate(own.SceneObject);

        Assert.Same(main, f.Command.EventCamera);
    }

    [Fact]
    public void KitTemplate_TypingItsCodeOnTheScreen_OpensTheMediationDebugger()
    {
        using var host = new TestHost();
        KitSetup.CopyKitTemplates(host);
        new SceneObject("EventSystem").AddComponent<EventSystem>();
        new SceneObject("Launcher").AddComponent<CpiTestKitLauncher>();
        host.Run(3);
        var command = EngineObject.FindObjectOfType<HiddenCommand>()!;
        Assert.False(MediationSdk.Debugger.IsOpen);

        var script = new InputScript();
        int frame = host.Host.Frame + 1;
        // The code is read from the template's command, so the test does not depend on which
        // digits it holds.
        foreach (char digit in command.password!)
        {
            var at = Fixture.Cell(digit);
            script.Tap(frame, at.X, at.Y);
            frame += 3;
        }
        host.Play(script);

        Assert.True(MediationSdk.Debugger.IsOpen);
        Assert.Single(JsonLines.SdkCalls(host, "mediation", "ShowMediationDebugger"));
    }
}
