namespace Engine.Tweening;

/// <summary>Tweens a colour: all four channels, or only alpha (a fade, leaving red, green and blue as they are).</summary>
internal sealed class ColorTween(EngineObject target, Func<Color> read, Action<Color> write, Color end, bool alphaOnly, float duration)
    : ValueTween(duration)
{
    Color start;

    internal override EngineObject Target => target;

    protected override void OnStarted() => start = read();

    protected override void Render(double time)
    {
        float t = Progress(time);
        // Unclamped, so an overshooting curve overshoots the colour too.
        var c = alphaOnly
            ? read().WithAlpha(Mix(start.A, end.A, t))
            : new Color(Mix(start.R, end.R, t), Mix(start.G, end.G, t), Mix(start.B, end.B, t), Mix(start.A, end.A, t));
        if (Accept(c))
            write(c);
    }

    static float Mix(float a, float b, float t) => a + (b - a) * t;
}
