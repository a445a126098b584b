using System.Collections;
using System.Numerics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests;

/// <summary>
/// A stored scene wired as the game scene is for input: an event system, a main camera at z = -10 looking along +z,
/// and an <see cref="global::InputManager"/> that the full-screen raycaster names as its receiver, so scripted presses
/// reach it exactly as a person's do.
/// </summary>
sealed class PlayScene : IDisposable
{
    static readonly string Scene = InputSceneText.With("Input", "InputManager");

    public PlayScene(float frameTime = 1f / 60f, int width = 1080, int height = 1920)
    {
        Host = new TestHost(frameTime, width: width, height: height);
        Host.WriteAsset("Scenes/Play.json", Scene);
        Assert.True(Host.Host.LoadScene("Scenes/Play"), string.Join("\n", Host.Messages(LogLevel.Error)));
        Camera = EngineObject.FindObjectOfType<Camera>()!;
        Input = EngineObject.FindObjectOfType<global::InputManager>()!;
    }

    public TestHost Host { get; }

    public Camera Camera { get; }

    public global::InputManager Input { get; }

    /// <summary>The screen position in pixels of a world point.</summary>
    public Vector2 ScreenOf(Vector3 world)
    {
        var s = Camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Hands a level its camera and input and starts its routine as the game loop does; the driver notes when it ends.</summary>
    public LevelDriver Start(global::Level level, bool withInput = true)
    {
        var driver = level.SceneObject.AddComponent<LevelDriver>();
        level.mainCam = Camera;
        level.inputManager = withInput ? Input : null;
        level.player!.level = level;
        driver.Play(level);
        return driver;
    }

    /// <summary>Replays a script from the next frame on (its frames count from 1, relative to now) without running it.</summary>
    public void Script(Func<int, InputScript> build) => Host.Host.Script = build(Host.Host.Frame);

    public void Dispose() => Host.Dispose();
}

/// <summary>Runs a level's routine nested in an engine routine, as the game loop does, and notes the frame it ended in.</summary>
sealed class LevelDriver : Behaviour
{
    public int EndedAt = -1;

    public void Play(global::Level level) => StartCoroutine(Run(level));

    IEnumerator Run(global::Level level)
    {
        yield return level.CoLevel();
        EndedAt = Time.FrameCount;
    }
}
