namespace Engine.Raylib;

/// <summary>How the game window opens.</summary>
public sealed record WindowOptions
{
    public int Width { get; init; } = 540;

    public int Height { get; init; } = 960;

    public string Title { get; init; } = "Ragtoss";

    public bool Resizable { get; init; } = true;

    /// <summary>Opens the window hidden (it still draws; it gets no pointer events from the system).</summary>
    public bool Hidden { get; init; }

    /// <summary>The quality tier; null takes the store's "quality" setting, else the default for the GL renderer.</summary>
    public RenderQuality? Quality { get; init; }
}
