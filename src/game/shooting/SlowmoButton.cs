using Engine.UI;

/// <summary>
/// Binds an on-screen button to a <see cref="SlowmoToggler"/> as a toggle: each click flips slow motion.
/// Normal speed comes back when the button goes with its level.
/// </summary>
public class SlowmoButton : Behaviour
{
    public Button? button;
    public SlowmoToggler? toggler;
    public Image? image;
    public Color offColor = new(1f, 1f, 1f, 0.85f);
    public Color onColor = new(0.55f, 0.8f, 1f, 0.95f);
    public bool on;

    public override void Start()
    {
        var b = button ?? throw new InvalidOperationException($"SlowmoButton '{Name}' has no button set");
        b.OnClick.AddListener(Toggle);
        Show();
    }

    /// <summary>Flips slow motion.</summary>
    public void Toggle()
    {
        on = !on;
        toggler?.Slowmo(on);
        Show();
    }

    public override void OnDestroy()
    {
        if (on)
            toggler?.Slowmo(false);
    }

    void Show()
    {
        if (image.Exists())
            image.Color = on ? onColor : offColor;
    }
}
