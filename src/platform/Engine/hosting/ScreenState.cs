namespace Engine;

/// <summary>The size of the screen (window or virtual) in pixels; hosts update it when the window changes.</summary>
public sealed class ScreenState
{
    public ScreenState(int width, int height) => Resize(width, height);

    public int Width { get; private set; }

    public int Height { get; private set; }

    /// <summary>Pixels a phone would keep clear at the top and bottom (notch, home bar); zero on the desktop.</summary>
    public (int Top, int Bottom) SafeInsets { get; private set; }

    /// <summary>The part of the screen free of insets, in pixels from the bottom-left.</summary>
    public Rect SafeArea => new(0, SafeInsets.Bottom, Width, Math.Max(0, Height - SafeInsets.Top - SafeInsets.Bottom));

    /// <summary>Counts the changes of size or insets, so a fit made for one screen can tell it is out of date.</summary>
    public int Version { get; private set; }

    /// <summary>Sets a new size; both sides must be positive.</summary>
    public void Resize(int width, int height)
    {
        if (width <= 0 || height <= 0)
            throw new ArgumentOutOfRangeException(nameof(width), $"{width} x {height}", "a screen has a positive size");
        if (width == Width && height == Height)
            return;
        Width = width;
        Height = height;
        Version++;
    }

    /// <summary>Emulates a phone's top and bottom insets (both zero or more, together less than the height).</summary>
    public void SetSafeInsets(int top, int bottom)
    {
        if (top < 0 || bottom < 0 || (long)top + bottom >= Height)
            throw new ArgumentOutOfRangeException(nameof(top), $"{top},{bottom}", "insets are not negative and leave part of the screen");
        if (SafeInsets == (top, bottom))
            return;
        SafeInsets = (top, bottom);
        Version++;
    }
}
