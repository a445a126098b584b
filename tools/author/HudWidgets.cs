using System.Numerics;
using Engine;
using Engine.Rendering;
using Engine.UI;

namespace Author;

/// <summary>
/// The HUD's parts as both scenes and the shooting levels build them: rounded buttons with an icon and a word, labels
/// in white, and the soft shadows under them all.
/// </summary>
static class HudWidgets
{
    /// <summary>The size of a HUD button's rectangle, in canvas units: what catches the pointer.</summary>
    public static readonly Vector2 ButtonSize = new(240f, 120f);

    /// <summary>The clear border inside a button's rectangle: the face and most of its shadow stay within the rectangle.</summary>
    const float ButtonMargin = 9f;

    /// <summary>The dark slate of the buttons' words and icons.</summary>
    public static readonly Color Ink = new(0.2f, 0.25f, 0.35f);

    /// <summary>
    /// A button's face on <paramref name="button"/> (its image, for a caller to tint), an icon in the left end of the pill
    /// and the word in the rest: children "Icon" and "Label".
    /// </summary>
    public static Image Button(AssetOutput output, SceneObject button, string word, string iconPath, Func<float, Texture2D> icon)
    {
        var face = button.AddComponent<Image>();
        face.Sprite = Sprite(output, "UI/Button", () => HudArt.Button(ButtonSize, ButtonMargin));
        Drop(button, new Vector2(0f, -5f), 11f, 0.35f);

        // The pill's left end is a half circle; the icon sits in it.
        float end = ButtonSize.Y * 0.5f - ButtonMargin;
        float left = -ButtonSize.X * 0.5f + ButtonMargin + end;
        const float iconSize = 54f;
        var iconImage = Panel(button, "Icon", new Vector2(0.5f, 0.5f), new Vector2(left, 0f), new Vector2(iconSize, iconSize)).AddComponent<Image>();
        iconImage.Sprite = Sprite(output, iconPath, () => icon(iconSize));
        iconImage.Color = Ink;
        iconImage.RaycastTarget = false;

        float wordLeft = left + iconSize * 0.5f + 4f;
        float wordRight = ButtonSize.X * 0.5f - ButtonMargin - 14f;
        var label = Panel(button, "Label", new Vector2(0.5f, 0.5f), new Vector2((wordLeft + wordRight) * 0.5f, 0f), new Vector2(wordRight - wordLeft, ButtonSize.Y));
        var text = label.AddComponent<Text>();
        text.Value = word;
        text.FontSize = 36f;
        text.Color = Ink;
        return face;
    }

    /// <summary>A white line of text with a soft shadow under it.</summary>
    public static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize)
    {
        var o = Panel(parent, name, anchor, position, size);
        var text = o.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Color = new Color(1f, 1f, 1f, 0.95f);
        Drop(o, new Vector2(0f, -4f), 9f, 0.55f);
        return text;
    }

    /// <summary>A soft shadow under the graphics of <paramref name="o"/>, in a deep blue-black that sits well on sky and grass.</summary>
    public static Shadow Drop(SceneObject o, Vector2 offset, float softness, float alpha)
    {
        var shadow = o.AddComponent<Shadow>();
        shadow.Color = new Color(0.02f, 0.04f, 0.14f, alpha);
        shadow.Offset = offset;
        shadow.Softness = softness;
        return shadow;
    }

    public static Sprite Sprite(AssetOutput output, string path, Func<Texture2D> draw)
    {
        var texture = output.Texture(path, draw);
        return new Sprite(texture) { AssetPath = texture.AssetPath };
    }

    /// <summary>The canvas's full-screen "SafeArea" rectangle, which the screen fitting keeps between the insets.</summary>
    public static SceneObject SafeArea(SceneObject canvas)
    {
        var o = canvas.CreateChild("SafeArea");
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        return o;
    }

    public static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }
}
