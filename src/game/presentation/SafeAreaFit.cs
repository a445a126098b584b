using Engine.UI;

/// <summary>
/// Fits a canvas's UI root between the screen's insets when it is created, as the scene's responsive aspect does for
/// the HUD: for the canvases a level brings with it (its own buttons), which must keep clear of a notch too.
/// </summary>
public sealed class SafeAreaFit : Behaviour
{
    public CanvasScaler? canvasScaler;
    public Transform? ui;

    public override void Awake()
    {
        if (!canvasScaler.Exists())
            return;
        var adjuster = new SafeAreaAdjuster(canvasScaler!);
        adjuster.StretchSize(ui);
        adjuster.AddOffsetPosition(ui);
    }
}
