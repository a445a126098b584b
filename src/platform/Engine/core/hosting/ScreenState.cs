namespace Engine;

/// <summary>The size of the screen (window or virtual) in pixels; hosts update it when the window changes.</summary>
public sealed class ScreenState
{
    public ScreenState(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Sets a new size; both sides must be positive.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "a screen has a positive size");
        Width = width;
        Height = height;
    }
}
