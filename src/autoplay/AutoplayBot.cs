using System.Collections;
using System.Numerics;
using Engine.Rendering;

/// <summary>
/// Plays whatever level <see cref="Main"/> runs, the way a person would, through the pointer alone: each frame it
/// appends the next frame's pointer events to the host's input script. When a round of tries wins nothing it taps
/// the retry button; the game loop itself moves on to the next level after a win.
/// </summary>
public sealed partial class AutoplayBot : Behaviour
{
    /// <summary>The host's input script the bot writes into; events go one frame ahead of the running frame.</summary>
    [NotStored] public InputScript? script;

    /// <summary>Levels won since the bot started.</summary>
    public int Wins { get; private set; }

    /// <summary>Swipes and taps made on the current level (a retry starts the count again).</summary>
    public int GesturesThisLevel { get; private set; }

    /// <summary>Rounds lost since the last win; each retry looks a little longer than the one before.</summary>
    public int LostRounds { get; private set; }

    /// <summary>Puts a bot into the loaded scene, writing into <paramref name="input"/> (the host's script).</summary>
    public static AutoplayBot Attach(InputScript input)
    {
        ArgumentNullException.ThrowIfNull(input);
        var bot = new SceneObject(nameof(AutoplayBot)).AddComponent<AutoplayBot>();
        bot.script = input;
        return bot;
    }

    public override void Start() => StartCoroutine(CoPlay());

    IEnumerator CoPlay()
    {
        while (true)
        {
            var main = FindObjectOfType<Main>();
            var level = main?.level;
            if (main is null || level is null || !level.Exists() || Done(level))
            {
                yield return null;
                continue;
            }
            GesturesThisLevel = 0;
            // A person looks at a new level for a moment; its characters settle meanwhile. A fresh copy plays out
            // exactly as the last one did, so a retry starts later, at another point of the characters' sway.
            yield return CoFrames(LookFrames + RetryLookFrames * (LostRounds % RetryPhases), level);
            if (Done(level))
                continue;
            yield return CoRound(level);
            if (level.Completed)
            {
                Wins++;
                LostRounds = 0;
            }
            else
            {
                LostRounds++;
                if (!level.Dead)
                    yield return CoRetry(main);
            }
            // The result wait, or the reload after a retry: the next level is a new object.
            while (main.level == level)
                yield return null;
        }
    }

    static bool Done(Level level) => level.Completed || level.Dead || !level.Exists();

    IEnumerator CoRetry(Main main)
    {
        if (main.retryButton?.GetComponent<Engine.UI.RectTransform>() is not { } rect)
            yield break;
        yield return CoTap(rect.ScreenRect.Center, 2);
    }

    /// <summary>Presses at a world point and drags through the others, three frames apart, then holds and lets go.</summary>
    IEnumerator CoSwipe(Level level, Vector3 from, params Vector3[] through)
    {
        // Planned at the start, like a flick: the camera's view then decides every point.
        var camera = Camera.Main;
        if (camera is null)
            yield break;
        GesturesThisLevel++;
        Press(ToScreen(camera, from));
        foreach (var point in through)
        {
            yield return CoFrames(3);
            Move(ToScreen(camera, point));
        }
        yield return CoFrames(HoldFrames, level);
        Release();
        yield return null;
    }

    /// <summary>Taps a world point (down, then up in the next frame) and waits a number of frames.</summary>
    IEnumerator CoTap(Level level, Vector3 world, int framesAfter)
    {
        if (Camera.Main is not { } camera)
            yield break;
        yield return CoTap(ToScreen(camera, world), framesAfter, level);
    }

    IEnumerator CoTap(Vector2 screen, int framesAfter, Level? level = null)
    {
        GesturesThisLevel++;
        Press(screen);
        yield return null;
        Release();
        yield return CoFrames(1 + framesAfter, level);
    }

    /// <summary>Waits a number of frames, or less when the level ends first.</summary>
    static IEnumerator CoFrames(int frames, Level? level = null)
    {
        for (int i = 0; i < frames && (level is null || !Done(level)); i++)
            yield return null;
    }

    static Vector2 ToScreen(Camera camera, Vector3 world)
    {
        var s = camera.WorldToScreenPoint(world);
        return new Vector2(s.X, s.Y);
    }

    int NextFrame => Time.FrameCount + 1;

    void Press(Vector2 at) => script?.Press(NextFrame, at.X, at.Y);

    void Move(Vector2 to) => script?.Move(NextFrame, to.X, to.Y);

    void Release() => script?.Release(NextFrame);
}
