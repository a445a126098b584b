using Engine.Rendering;
using Engine.UI;

namespace Pelmo;

/// <summary>
/// A hidden tap code: the screen is a 3 x 3 grid of the digits 1 to 9 (1 at the bottom left, 9 at the top right),
/// and when the last presses spell <see cref="password"/>, <see cref="onMatch"/> runs. It is offered every pointer
/// as a ray caster of the event system, and never reports a hit, so it takes no events from the rest of the UI.
/// </summary>
public class HiddenCommand : BaseRaycaster
{
    /// <summary>Stands in for a missing password: nine characters without a digit, which no presses can spell.</summary>
    internal const string Unmatchable = "---------";

    public Camera? camera;

    /// <summary>The tap code, digits 1 to 9.</summary>
    public string? password;

    /// <summary>What runs on a match; null until someone sets it.</summary>
    public Action? onMatch { get; set; }

    // The latest presses, as many as the password has characters.
    internal string word = "";
    bool down;

    public override void Awake()
    {
        if (string.IsNullOrEmpty(password))
            password = Unmatchable;
        word = new string(' ', password.Length);
    }

    /// <summary>Turns each new press into the digit of its grid cell; never appends a result.</summary>
    public override void Raycast(PointerEventData eventData, List<RaycastResult> resultAppendList)
    {
        bool pressed = eventData.EligibleForClick;
        if (!down && pressed)
            Press(eventData.Position.X, eventData.Position.Y);
        down = pressed;
    }

    /// <summary>The camera set here while it exists, else the scene's main camera.</summary>
    public override Camera? EventCamera => camera.Exists() ? camera : Camera.Main;

    void Press(float x, float y)
    {
        int column = (int)Math.Floor(x * 3.0 / Screen.Width);
        int row = (int)Math.Floor(y * 3.0 / Screen.Height);
        if (column is < 0 or > 2 || row is < 0 or > 2 || word.Length == 0)
            return;
        word = word[1..] + (char)('1' + column + 3 * row);
        if (string.Equals(word, password, StringComparison.Ordinal))
            onMatch?.Invoke();
    }
}
