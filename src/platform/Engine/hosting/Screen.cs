namespace Engine;

/// <summary>The screen of the runtime on this thread, in pixels.</summary>
public static class Screen
{
    /// <summary>Width in pixels.</summary>
    public static int Width => Runtime.Current.Screen.Width;

    /// <summary>Height in pixels.</summary>
    public static int Height => Runtime.Current.Screen.Height;

    /// <summary>The area free of a phone's insets (the whole window on the desktop).</summary>
    public static Rect SafeArea => Runtime.Current.Screen.SafeArea;
}
