using System.Numerics;
using Engine.CameraRig;
using Engine.Rendering;
using Engine.UI;

namespace APP.Scripts.Common;

/// <summary>
/// Fits the scene to the device when it is created: 60 frames per second, a wider camera and a width-matched UI on
/// screens narrower than 9:16, and the UI root fitted between the screen's insets. When the screen changes later (a
/// resized window) it fits again from the values as authored, so fits never compound.
/// </summary>
public sealed class ResponsiveAspect : Behaviour
{
    /// <summary>The reference portrait ratio, width over height (9:16).</summary>
    public const float baseScreenRatio = 0.5625f;

    public Camera? mainCamera;
    public CanvasScaler? canvasScaler;
    public Transform? ui;

    // As authored, before any fit, and the screen the last fit was made for.
    float authoredFieldOfView, authoredMatch, fittedFieldOfView;
    Vector2 authoredSize;
    Vector3 appliedOffset;
    int fittedFor;

    public override void Awake()
    {
        Application.TargetFrameRate = 60;
        if (mainCamera.Exists())
            authoredFieldOfView = fittedFieldOfView = mainCamera!.FieldOfView;
        if (canvasScaler.Exists())
            authoredMatch = canvasScaler!.MatchWidthOrHeight;
        if (ui?.SceneObject.GetComponent<RectTransform>() is { } rect)
            authoredSize = rect.SizeDelta;
        Fit();
    }

    public override void LateUpdate()
    {
        if (Runtime.Current.Screen.Version == fittedFor)
            return;
        // Back to the authored values, then the fit for the new screen.
        if (canvasScaler.Exists())
            canvasScaler!.MatchWidthOrHeight = authoredMatch;
        if (ui?.SceneObject.GetComponent<RectTransform>() is { } rect)
        {
            rect.SizeDelta = authoredSize;
            rect.Transform.LocalPosition -= appliedOffset;
        }
        float previous = fittedFieldOfView;
        if (mainCamera.Exists())
            mainCamera!.FieldOfView = authoredFieldOfView;
        Fit();
        // The views that took the fitted angle from the camera (the game's virtual cameras) follow the new one.
        foreach (var view in FindObjectsOfType<VirtualCamera>())
            if (MathF.Abs(view.FieldOfView - previous) < 1e-3f)
                view.FieldOfView = fittedFieldOfView;
    }

    void Fit()
    {
        AdjustCameraAndCanvasScaler(mainCamera, canvasScaler);
        var root = ui?.SceneObject.GetComponent<RectTransform>();
        var before = root?.Transform.LocalPosition ?? Vector3.Zero;
        if (canvasScaler.Exists())
            Init();
        appliedOffset = (root?.Transform.LocalPosition ?? Vector3.Zero) - before;
        if (mainCamera.Exists())
            fittedFieldOfView = mainCamera!.FieldOfView;
        fittedFor = Runtime.Current.Screen.Version;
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
