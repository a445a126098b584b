using System.Numerics;
using Engine.Rendering;

namespace Cinema;

/// <summary>The tap cursor overlay's settings, a stored asset loaded from "CursorSetting".</summary>
public sealed class SettingData : DataAsset
{
    /// <summary>The hand at rest; required.</summary>
    public Sprite? normalHand;
    /// <summary>The hand while the pointer is down; optional.</summary>
    public Sprite? tapedHand;
    /// <summary>0 always shown, 1 while the pointer is held, 2 fading with the pointer, 3 while key C is held, 4 fading with key C.</summary>
    public int DisplayType;
    /// <summary>Fraction of the way to the pointer the hand moves per frame, clamped to 0..1.</summary>
    public float smooth = 1f;
    public float scale = 1f;
    /// <summary>Degrees about the screen normal.</summary>
    public float angle;
    /// <summary>Mirrors the hand horizontally.</summary>
    public bool flip;
    /// <summary>Shows the red centre marker.</summary>
    public bool centerAdjustment;
    /// <summary>The hand image's pivot in fractions of its rectangle: the point that sits on the pointer.</summary>
    public Vector2 center = new(0.5f, 0.5f);
    /// <summary>Alpha gained per second when fading in.</summary>
    public float fadeInSpeed = 10f;
    /// <summary>Alpha lost per second when fading out.</summary>
    public float fadeOutSpeed = 10f;
    /// <summary>Seconds before the tapped hand is shown.</summary>
    public float delayInSpeed;
    /// <summary>Seconds before the normal hand returns.</summary>
    public float delayOutSpeed;
    /// <summary>Moves the hand to the screen centre while the pointer is off screen.</summary>
    public bool backToCenter;
    /// <summary>The image shown growing at each tap; optional.</summary>
    public Sprite? tapedEffect;
    public Color tapedEffectColor = new(1f, 1f, 1f, 1f);
    /// <summary>The tap effect's scale grows by 0.1 times this per step.</summary>
    public float effectSpeed = 1f;
}
