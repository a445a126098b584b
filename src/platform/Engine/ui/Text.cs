namespace Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}

/// <summary>A line of text in the rectangle (the HUD's labels).</summary>
public sealed class Text : Graphic
{
    public string Value = "";

    /// <summary>The letter height in canvas units.</summary>
    public float FontSize = 40f;

    public TextAlignment Alignment = TextAlignment.Center;

    public Text() => RaycastTarget = false;
}
