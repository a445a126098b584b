namespace Engine.Tweening;

/// <summary>Anything with a colour that fades and colour tweens can drive, such as a material or a UI image.</summary>
public interface IColorTarget
{
    /// <summary>The colour, alpha included.</summary>
    Color Color { get; set; }
}
