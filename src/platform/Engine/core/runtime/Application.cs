namespace Engine;

/// <summary>Facts about the running application and requests to it, for the runtime on this thread.</summary>
public static class Application
{
    /// <summary>Frames per second the window aims for; -1 is as fast as it can.</summary>
    public static int TargetFrameRate
    {
        get => Runtime.Current.TargetFrameRate;
        set => Runtime.Current.TargetFrameRate = value;
    }

    /// <summary>The application's version text.</summary>
    public static string Version => Runtime.Current.Version;

    /// <summary>The folder of the stored assets.</summary>
    public static string DataPath => Runtime.Current.AssetsPath;

    /// <summary>The folder where the game keeps its files between runs.</summary>
    public static string PersistentDataPath => Runtime.Current.PersistentDataPath;

    /// <summary>True while the application is paused.</summary>
    public static bool IsPaused => Runtime.Current.IsPaused;

    /// <summary>Asks the host to stop after the current frame.</summary>
    public static void Quit() => Runtime.Current.RequestQuit();
}
