using Engine.Rendering;
using Engine.UI;

namespace APP.Scripts.Common;

/// <summary>
/// Fits the scene to the device once, when it is created: 60 frames per second, a wider camera and a
/// width-matched UI on screens narrower than 9:16, and the UI root moved clear of the safe-area inset.
/// </summary>
public sealed class ResponsiveAspect : Behaviour
{
    /// <summary>The reference portrait ratio, width over height (9:16).</summary>
    public const float baseScreenRatio = 0.5625f;

    public Camera? mainCamera;
    public CanvasScaler? canvasScaler;
    public Transform? ui;

    public override void Awake()
    {
        Application.TargetFrameRate = 60;
        AdjustCameraAndCanvasScaler(mainCamera, canvasScaler);
        Init();
    }

    /// <summary>On a screen narrower than the reference, widens the field of view by the ratio and scales the UI by width.</summary>
    public void AdjustCameraAndCanvasScaler(Camera? camera, CanvasScaler? canvasScaler)
    {
        float aspect = (float)Screen.Width / Screen.Height;
        if (aspect >= baseScreenRatio)
            return;
        if (camera.Exists())
            camera.FieldOfView = camera.FieldOfView * baseScreenRatio / aspect;
        if (canvasScaler.Exists())
            canvasScaler.MatchWidthOrHeight = 0f;
    }

    /// <summary>Grows the UI root by the safe-area inset and moves it down by as much.</summary>
    public void Init()
    {
        var adjuster = new SafeAreaAdjuster(canvasScaler!);
        adjuster.StretchSize(ui);
        adjuster.AddOffsetPosition(ui);
    }
}
