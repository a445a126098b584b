using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Cinema;

/// <summary>
/// Draws a hand cursor over everything at the pointer, for screen recordings: it follows the pointer with
/// optional smoothing, can be turned, mirrored and scaled, swaps to a tapped hand while the pointer is down,
/// shows a growing effect at each tap, and is shown by the display mode of its "CursorSetting" asset.
/// </summary>
public sealed partial class Cursor : Behaviour
{
    const string SettingPath = "CursorSetting";
    const string CenterCirclePath = "CenterCircle";

    SceneObject? _cursorGameObject;
    SceneObject? _centerGameObject;
    SceneObject? _tappedEffectGameObject;
    Image? _cursorImage;
    SettingData? _settingData;
    RectTransform? _rectTransform;
    bool _initialized;
    float _alpha;
    bool _changing;

    public override void OnEnable() => Init();

    /// <summary>Loads the settings and builds the overlay, or picks up the one built before.</summary>
    public void Init()
    {
        _settingData = Resources.Load<SettingData>(SettingPath);
        if (_settingData is null)
            return;
        if (GetComponent<Canvas>() is not null)
        {
            _initialized = true;
            _cursorGameObject = Transform.GetChild(0).SceneObject;
            _cursorImage = _cursorGameObject.GetComponent<Image>();
            _rectTransform = _cursorGameObject.GetComponent<RectTransform>();
            _centerGameObject = Transform.GetChild(1).SceneObject;
            return;
        }

        var canvas = SceneObject.AddComponent<Canvas>();
        canvas.SortingOrder = 1000;
        SceneObject.AddComponent<CanvasScaler>();
        _cursorGameObject = SceneObject.CreateChild("Cusor");
        _centerGameObject = SceneObject.CreateChild("CenterImage");
        var centerImage = _centerGameObject.AddComponent<Image>();
        centerImage.Sprite = Resources.Load<Sprite>(CenterCirclePath);
        centerImage.Color = new Color(1f, 0f, 0f, 1f);
        _centerGameObject.Transform.LocalScale = new Vector3(0.1f);
        _centerGameObject.Transform.LocalPosition = Vector3.Zero;

        if (_settingData.normalHand is null)
        {
            Log.Error("カーソル画像が設定されていないよ！");
        }
        else
        {
            _cursorImage = _cursorGameObject.AddComponent<Image>();
            _cursorImage.Sprite = _settingData.normalHand;
            _cursorImage.SetNativeSize();
            _rectTransform = _cursorImage.RectTransform;
        }
        _initialized = true;
    }

    public override void Update()
    {
        if (!_initialized || _settingData is not { } setting || _cursorGameObject is null)
            return;
        var pointer = Input.PointerPosition;
        var hand = _cursorGameObject.Transform;

        hand.LocalRotation = Rotations.AngleAxis(setting.angle, Vector3.UnitZ);
        if (_rectTransform is not null)
            _rectTransform.Pivot = setting.center;
        hand.LocalScale = setting.flip ? new Vector3(-setting.scale, setting.scale, setting.scale) : new Vector3(setting.scale);

        if (Goal(pointer, setting.backToCenter) is { } goal)
        {
            float s = Math.Clamp(setting.smooth, 0f, 1f);
            var p = hand.Position;
            hand.Position = p + (new Vector3(goal, 0f) - p) * s;
        }

        if (Input.PointerPressed && setting.tapedHand is not null)
        {
            StartCoroutine(ChangeCursorImage(true));
            if (setting.tapedEffect is not null)
                StartCoroutine(CoPlayTapEffect());
        }
        if (Input.PointerReleased)
            StartCoroutine(ChangeCursorImage(false));

        ApplyDisplayType(setting.DisplayType);
        if (setting.DisplayType is not (2 or 4))
            SetHandAlpha(1f);
        _centerGameObject?.SetActive(setting.centerAdjustment);
    }

    /// <summary>Where the hand heads this frame: the pointer on screen, the centre or nowhere when it is off.</summary>
    static Vector2? Goal(Vector3 pointer, bool backToCenter)
    {
        int width = Screen.Width;
        int height = Screen.Height;
        bool offScreen = pointer.X < 0f || pointer.Y < 0f || pointer.X > width || pointer.Y > height;
        if (!offScreen)
            return new Vector2(pointer.X, pointer.Y);
        // Whole pixels: a 1081-pixel-wide screen centres at 540.
        return backToCenter ? new Vector2(width / 2, height / 2) : null;
    }

    void ApplyDisplayType(int displayType)
    {
        var hand = _cursorGameObject!;
        switch (displayType)
        {
            case 0:
                hand.SetActive(true);
                break;
            case 1:
                hand.SetActive(Input.PointerHeld);
                break;
            case 2:
                FadeOnEdges(Input.PointerPressed, Input.PointerReleased);
                break;
            case 3:
                hand.SetActive(Input.GetKey(Key.C));
                break;
            case 4:
                FadeOnEdges(Input.GetKeyDown(Key.C), Input.GetKeyUp(Key.C));
                break;
        }
    }

    void FadeOnEdges(bool down, bool up)
    {
        if (down)
        {
            _cursorGameObject!.SetActive(true);
            SetHandAlpha(-0.1f);
            StartCoroutine(FadeIn());
        }
        if (up)
        {
            SetHandAlpha(1.1f);
            StartCoroutine(FadeOut());
        }
    }

    // Without a hand image (normalHand unset) there is nothing to fade or swap.
    void SetHandAlpha(float alpha) => _cursorImage?.SetAlpha(alpha);
}
