using System.Collections;
using System.Numerics;
using Engine.Physics;
using Engine.Rendering;

/// <summary>
/// The root component of a level template: its physics settings, its camera and player, and the routine that
/// sets the level up and then, once per frame, updates the player and routes the pointer flags until the level
/// is completed or dead.
/// </summary>
public class Level : Behaviour
{
    public LevelCamera? camera;
    public Player? player;

    /// <summary>Set once the level is won; never cleared.</summary>
    public bool Completed { get; private set; }

    /// <summary>Set once the level is to be reset; never cleared.</summary>
    public bool Dead { get; private set; }

    public Vector3 gravity = new(0f, -9.81f, 0f);
    public float fixedDeltaTime = 0.02f;
    public PlayerHandTarget[] targets = [];
    public Camera? mainCam;
    public InputManager? inputManager;

    /// <summary>Raised once, when the level is first marked won.</summary>
    public event Action<Level>? Won;

    /// <summary>Hands the level its camera and pointer state, and the player its level.</summary>
    public void Init(Camera? cam, InputManager? im)
    {
        mainCam = cam;
        inputManager = im;
        Player.level = this;
    }

    /// <summary>Marks the level won.</summary>
    public void Complete()
    {
        if (Completed)
            return;
        Completed = true;
        Won?.Invoke(this);
    }

    /// <summary>Marks the level to be reset.</summary>
    public void Death() => Dead = true;

    /// <summary>
    /// What this level's set-up and first frame need and its tree lacks, as words for a message ("no player"); null when
    /// it has everything. Drivers check a template before they play it.
    /// </summary>
    public string? MissingPart()
    {
        if (player is null)
            return "no player";
        if (camera is null)
            return "no level camera";
        return player.MissingPart() is { } missing ? "a player with " + missing : null;
    }

    /// <summary>The level's routine; its caller steps it once per frame, after the frame ticks.</summary>
    public IEnumerator CoLevel()
    {
        SetUp();
        while (true)
        {
            if (Dead || Completed)
                yield break;
            UpdateFrame();
            yield return null;
        }
    }

    void SetUp()
    {
        Physics.Gravity = gravity;
        Time.FixedDeltaTime = fixedDeltaTime;
        Player.StartLevel();
        LevelCam.StartLevel(mainCam ?? throw new InvalidOperationException($"Level '{Name}' has no main camera; the driver hands it over"));
        targets = this.Gets<PlayerHandTarget>();
        foreach (var target in targets)
            target.StartLevel();
    }

    void UpdateFrame()
    {
        Player.ManualUpdate();
        // A missing or destroyed input manager only leaves the level without input.
        var input = inputManager;
        if (!input.Exists())
            return;
        if (input.justPointerDown)
            LevelUtil.JustPointerDownV1(this);
        if (input.pointerDown)
            LevelUtil.PointerDown(this);
        if (input.justPointerUp)
            LevelUtil.JustPointerUp(this);
    }

    internal Player Player => player ?? throw new InvalidOperationException($"Level '{Name}' has no player set");

    internal LevelCamera LevelCam => camera ?? throw new InvalidOperationException($"Level '{Name}' has no level camera set");
}
