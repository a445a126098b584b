namespace Engine.Tweening;

/// <summary>How a tween's progress maps to its value: the standard easing curves.</summary>
public enum Ease
{
    /// <summary>Constant speed.</summary>
    Linear,

    /// <summary>Starts slow: 1 - cos(t pi / 2).</summary>
    InSine,

    /// <summary>Ends slow: sin(t pi / 2).</summary>
    OutSine,

    /// <summary>Slow at both ends: (1 - cos(t pi)) / 2.</summary>
    InOutSine,

    /// <summary>Ends slow: 1 - (1 - t)^2.</summary>
    OutQuad,

    /// <summary>Slow at both ends, quadratic.</summary>
    InOutQuad,

    /// <summary>Overshoots the end a little, then settles back on it.</summary>
    OutBack,
}
