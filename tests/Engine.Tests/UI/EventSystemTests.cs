/*
 * Plays scripted pointer input into a UiScene and checks which objects receive events, and in what
 * order. LoggedImage puts a PointerLog on an image and points it at a list owned by the test, so
 * several objects write into one ordered record. The tests cover press, release and click, the
 * drag threshold, the choice among overlapping targets, handing events up to a parent, and
 * raycasters outside the UI. Positions are screen pixels, and images are placed by their offset
 * from the canvas centre.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class EventSystemTests
{
    /// <summary>
    /// Adds the image and its log under one parent and returns the log, whose SceneObject can then
    /// serve as a parent itself. Sharing one events list between calls is what makes the order
    /// across objects testable.
    /// </summary>
    static PointerLog LoggedImage(UiScene ui, SceneObject parent, string name, Vector2 position, Vector2 size, List<string> events)
    {
        var image = ui.Image(parent, name, position, size);
        var log = image.SceneObject.AddComponent<PointerLog>();
        log.Events = events;
        return log;
    }

    // The canvas centre is (540, 960) on the default 1080 x 1920 screen.
    [Fact]
    public void PressAndRelease_OverOneObject_SendDownUpClickInOrder()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        LoggedImage(ui, ui.Canvas.SceneObject, "Button", Vector2.Zero, new Vector2(200f, 200f), events);

        ui.Play(new InputScript().Press(1, 540f, 960f).Release(3));

        Assert.Equal(["Button.down", "Button.up", "Button.click"], events);
    }

    // Released over nothing, or over another button: the press ends with no click for either.
    [Theory]
    [InlineData(900f, 1700f)]
    [InlineData(540f, 1400f)]
    public void Release_AwayFromThePressedObject_SendsUpButNoClick(float x, float y)
    {
        using var ui = new UiScene();
        var events = new List<string>();
        LoggedImage(ui, ui.Canvas.SceneObject, "Button", Vector2.Zero, new Vector2(40f, 40f), events);
        // Offset 440 above the centre at 960 puts this image at y = 1400, under the second case's
        // release point. The first case, (900, 1700), lies over neither image.
        LoggedImage(ui, ui.Canvas.SceneObject, "Other", new Vector2(0f, 440f), new Vector2(40f, 40f), events);

        ui.Play(new InputScript().Press(1, 540f, 960f).Move(2, 540f, 962f).Move(3, x, y).Release(4));

        // The long move to the release point may also raise drag events, which are filtered out
        // because only the press outcome matters here.
        Assert.Equal(["Button.down", "Button.up"], events.Where(e => !e.Contains("drag")));
    }

    [Fact]
    public void Drag_BeyondTheThreshold_BeginsDragsAndEnds()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        LoggedImage(ui, ui.Canvas.SceneObject, "Handle", Vector2.Zero, new Vector2(400f, 400f), events);

        // The move to 545 is 5 pixels from the press and starts nothing. At 560 the distance is
        // 20, which gives begin-drag and the first drag; 580 gives the second.
        ui.Play(new InputScript().Press(1, 540f, 960f).Move(2, 545f, 960f).Move(3, 560f, 960f).Move(4, 580f, 960f).Release(5));

        // The release is still over the 400-pixel handle, so a click arrives despite the drag, and
        // end-drag comes after it.
        Assert.Equal(["Handle.down", "Handle.begin-drag", "Handle.drag", "Handle.drag", "Handle.up", "Handle.click", "Handle.end-drag"], events);
    }

    [Fact]
    public void SmallMove_UnderTheThreshold_IsNoDrag()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        LoggedImage(ui, ui.Canvas.SceneObject, "Handle", Vector2.Zero, new Vector2(400f, 400f), events);

        // The offset (6, 3) is about 6.7 pixels long, which stays under the threshold.
        ui.Play(new InputScript().Press(1, 540f, 960f).Move(2, 546f, 963f).Release(3));

        Assert.Equal(["Handle.down", "Handle.up", "Handle.click"], events);
    }

    [Fact]
    public void OverlappingGraphics_TheOneDrawnLastGetsThePress()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        LoggedImage(ui, ui.Canvas.SceneObject, "Back", Vector2.Zero, new Vector2(300f, 300f), events);
        // Both images cover the pressed point; Front is the later sibling, so it is drawn over
        // Back and must win.
        LoggedImage(ui, ui.Canvas.SceneObject, "Front", Vector2.Zero, new Vector2(100f, 100f), events);

        ui.Play(new InputScript().Tap(1, 540f, 960f));

        Assert.All(events, e => Assert.StartsWith("Front.", e));
        Assert.NotEmpty(events);
    }

    [Fact]
    public void HigherSortingOrderCanvas_IsHitFirst()
    {
        using var ui = new UiScene(sortingOrder: 0);
        var top = ui.MakeCanvas("Top", sortingOrder: 5);
        var events = new List<string>();
        LoggedImage(ui, top.SceneObject, "Popup", Vector2.Zero, new Vector2(100f, 100f), events);
        LoggedImage(ui, ui.Canvas.SceneObject, "Under", Vector2.Zero, new Vector2(100f, 100f), events);

        ui.Play(new InputScript().Tap(1, 540f, 960f));

        Assert.Equal("Popup.down", events[0]);
        Assert.DoesNotContain(events, e => e.StartsWith("Under."));
    }

    [Fact]
    public void ChildWithoutHandler_PassesTheEventToTheNearestParentWithOne()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        var parent = LoggedImage(ui, ui.Canvas.SceneObject, "Panel", Vector2.Zero, new Vector2(300f, 300f), events);
        // Label has no PointerLog and lies on top of Panel at the tapped point, so the hit starts
        // at Label and has to climb to its parent.
        ui.Image(parent.SceneObject, "Label", Vector2.Zero, new Vector2(50f, 50f));

        ui.Play(new InputScript().Tap(1, 540f, 960f));

        Assert.Equal(["Panel.down", "Panel.up", "Panel.click"], events);
    }

    [Fact]
    public void Button_ClickedOnce_RunsItsListeners()
    {
        using var ui = new UiScene();
        var image = ui.Image(ui.Canvas.SceneObject, "Retry", Vector2.Zero, new Vector2(200f, 100f));
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        // The second tap at (10, 10) is outside the button, which spans 440 to 640 by 910 to 1010,
        // so the count stays at 1.
        ui.Play(new InputScript().Tap(1, 540f, 960f).Tap(3, 10f, 10f));

        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// The cases are over a target, over an image that opts out of raycasts, and away from the
    /// image.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f, true, true)]
    [InlineData(540f, 960f, false, false)]
    [InlineData(10f, 10f, true, false)]
    public void IsPointerOverUi_IsTrueOnlyOverARaycastTarget(float x, float y, bool raycastTarget, bool expected)
    {
        using var ui = new UiScene();
        var image = ui.Image(ui.Canvas.SceneObject, "Panel", Vector2.Zero, new Vector2(200f, 200f));
        image.RaycastTarget = raycastTarget;
        ui.Play(new InputScript().Move(1, x, y));

        Assert.Equal(expected, ui.EventSystem.IsPointerOverUi());
    }

    /// <summary>
    /// Reports a hit at whatever position it is asked about, standing in for a raycaster that is
    /// not part of the UI.
    /// </summary>
    sealed class EverywhereRaycaster : BaseRaycaster
    {
        /// <summary>
        /// Has to be set after AddComponent and before input is played; until then a hit would
        /// carry a null SceneObject.
        /// </summary>
        public SceneObject? Receiver;

        /// <summary>
        /// Index takes the list's length before the add, so a hit appended after two others gets
        /// index 2.
        /// </summary>
        public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList) =>
            resultAppendList.Add(new RaycastResult { SceneObject = Receiver, Module = this, Index = resultAppendList.Count, ScreenPosition = eventData.Position });
    }

    [Fact]
    public void CustomRaycaster_GetsPressesTheUiDoesNotTake()
    {
        using var ui = new UiScene();
        var events = new List<string>();
        LoggedImage(ui, ui.Canvas.SceneObject, "Button", Vector2.Zero, new Vector2(100f, 100f), events);
        var receiver = new SceneObject("Receiver");
        receiver.AddComponent<PointerLog>().Events = events;
        new SceneObject("Everywhere").AddComponent<EverywhereRaycaster>().Receiver = receiver;

        // The first tap is inside the 100-pixel button, where both raycasters can report a hit and
        // the button must win. The second, at (20, 20), misses it and falls to Receiver.
        ui.Play(new InputScript().Tap(1, 540f, 960f).Tap(3, 20f, 20f));

        Assert.Equal(["Button.down", "Button.up", "Button.click", "Receiver.down", "Receiver.up", "Receiver.click"], events);
    }
}
