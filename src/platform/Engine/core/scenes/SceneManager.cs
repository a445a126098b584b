namespace Engine;

/// <summary>Scene loading for the runtime on this thread.</summary>
public static class SceneManager
{
    /// <summary>The scene new objects go into.</summary>
    public static Scene ActiveScene => Runtime.Current.Scenes.ActiveScene;

    /// <summary>Ends every object not kept and loads the stored scene at <paramref name="path"/>, at the end of the frame.</summary>
    public static void LoadScene(string path) => Runtime.Current.Scenes.RequestLoad(path);
}
