using System.Numerics;
using APP.Scripts.Common;
using Engine;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Pelmo;

namespace Author;

/// <summary>
/// The game scene: the main camera and light, the sky, the game loop on its table, the pointer input
/// (a full-screen ray caster reporting to the input manager), the result UI and the sky set.
/// </summary>
static class GameScene
{
    /// <summary>What both scenes share: camera, light, sky, pointer input and the result UI.</summary>
    sealed class Common
    {
        public readonly List<SceneObject> Roots = new();
        public Camera Camera = null!;
        public Skybox Sky = null!;
        public SceneSetting Setting = null!;
        public InputManager Input = null!;
        public FullScreenInputHandler Handler = null!;
        public Image Victory = null!;
        public Image Lose = null!;
        public Button Retry = null!;

        /// <summary>The HUD's parent: the screen less its insets, fitted by the responsive aspect.</summary>
        public SceneObject Ui = null!;

        public SceneObject Root(string name)
        {
            var o = SceneObject.CreateTemplate(name);
            Roots.Add(o);
            return o;
        }
    }

    public static void Write(AssetOutput output, LevelTable table, Material[] skies)
    {
        var scene = Shared(output, skies);
        var mainObject = scene.Root("Main");
        var main = mainObject.AddComponent<Main>();
        // What happens in play, for the presentation to show and sound.
        mainObject.AddComponent<PlayEvents>();
        // Coins, levels won and the kinds won, kept in the store across runs.
        var record = mainObject.AddComponent<PlayRecord>();
        record.main = main;
        main.cam = scene.Camera;
        main.inputmanager = scene.Input;
        main.inputHandler = scene.Handler;
        main.victoryImage = scene.Victory;
        main.loseImage = scene.Lose;
        main.retryButton = scene.Retry;
        main.levelTable = table;
        main.sceneSetting = scene.Setting;

        var win = Presentation(output, scene, main, record);
        Hud(scene, main, record, win);
        PlayFeedback(output, scene, main);

        // The studio kit: brought in once per run, reported to by the game loop.
        var kit = scene.Root("Kit");
        kit.AddComponent<Pelmo.HyperCasual.CpiTestKitLauncher>();
        kit.AddComponent<KitLevelReporter>().main = main;

        output.WriteScene("Scenes/Game", scene.Roots);
    }

    /// <summary>The state-driven manager's scene: it makes the levels itself and reports their starts to its own attribution wrapper.</summary>
    public static void WriteStateDriven(AssetOutput output, LevelTable table, Material[] skies)
    {
        var scene = Shared(output, skies);
        // The kit lives in this scene, so the manager can refer to the wrapper that the kit starts.
        var wrapper = HyperCasualKitBuilder.AddKit(scene.Root("Kit"));

        var manager = scene.Root("GameManager").AddComponent<APP.Scripts.InGame.GameManager>();
        manager.levelTable = table;
        manager.victoryImage = scene.Victory;
        manager.loseImage = scene.Lose;
        manager.fullScreenInputHandler = scene.Handler;
        manager.adjustWrapper = wrapper;
        // What ends a level here: the target killed, lost out of play, or RETRY.
        var outcome = manager.SceneObject.AddComponent<GameManagerOutcome>();
        outcome.manager = manager;
        outcome.cam = scene.Camera;
        outcome.retryButton = scene.Retry;
        output.WriteScene("Scenes/StateDriven", scene.Roots);
    }

    /// <summary>Coins on a win, sound effects and music, and the promo cursor overlay (off until C is held).</summary>
    static LevelWinCoinBurst Presentation(AssetOutput output, Common scene, Main main, PlayRecord record)
    {
        var canvas = scene.Ui;
        var coinTexture = output.Made<Texture2D>("Effects/Coin");
        var icon = Panel(canvas, "CoinIcon", new Vector2(0.5f, 1f), new Vector2(0f, -110f), new Vector2(120f, 120f));
        var iconImage = icon.AddComponent<Image>();
        iconImage.Sprite = new Sprite(coinTexture) { AssetPath = coinTexture.AssetPath };
        iconImage.RaycastTarget = false;
        HudWidgets.Drop(icon, new Vector2(0f, -5f), 9f, 0.35f);

        // Coins pop up from under the victory badge, slow to a stop at the top of their rise and then fly into the
        // icon, all of them steered and gone within the loop's 1.5 s wait after a win, so the next win can burst.
        const int CoinsPerWin = 10;
        var coins = PresentationAssets.Emitter("CoinParticle", coinTexture, Engine.Particles.ParticleShape.Cone, speed: 3f, size: 0.35f, lifetime: 1.45f, count: CoinsPerWin);
        coins.GravityModifier = 0.3f;
        // Narrow enough that no coin leaves the picture while the win's camera closes in.
        coins.ShapeAngle = 18f;
        coins.Transform.Position = new Vector3(0f, 1.2f, 0f);
        coins.Transform.LocalRotation = Rotations.LookRotation(Vector3.UnitY, -Vector3.UnitZ);
        scene.Roots.Add(coins.SceneObject);

        var effectsObject = scene.Root("Effects");
        var effects = effectsObject.AddComponent<TransactionEffectManager>();
        effects.coinParticle = coins;
        effects.icon = icon.GetComponent<RectTransform>()!;
        effects.mainCamera = scene.Camera;
        effects.angryPrefab = output.Made<SceneObject>("Effects/Angry");
        effects.coinAmount = CoinsPerWin;
        effects.gravity = 0.3f;
        effects.moveSpeed = 8f;
        var win = effectsObject.AddComponent<LevelWinCoinBurst>();
        win.effects = effects;
        win.record = record;
        win.amount = CoinsPerWin;

        var sound = scene.Root("Sound");
        var soundEffect = sound.AddComponent<SoundEffect>();
        soundEffect.soundMasterData = output.Made<SoundMasterData>("Audio/SoundMasterData");
        var driver = sound.AddComponent<SoundEffectDriver>();
        driver.soundEffect = soundEffect;
        // The sounds of play follow the Main object's play events.
        sound.AddComponent<SoundCues>().driver = driver;

        scene.Root("CursorOverlay").AddComponent<Cinema.Cursor>();
        return win;
    }

    /// <summary>
    /// What answers play: the marker over the target, the camera's shakes and win push-in (a brain on the main
    /// camera following a play pose, a win pose over it), the bomb's burst, the vibrator's pulses, and the end of a
    /// level's effects.
    /// </summary>
    static void PlayFeedback(AssetOutput output, Common scene, Main main)
    {
        var feedback = scene.Root("PlayFeedback");
        var marker = feedback.AddComponent<TargetMarker>();
        marker.main = main;
        marker.marker = PlayFeedbackAssets.Marker(output, feedback).Transform;

        scene.Camera.SceneObject.AddComponent<Engine.CameraRig.CameraBrain>();
        var play = feedback.CreateChild("PlayCamera").AddComponent<Engine.CameraRig.VirtualCamera>();
        play.Transform.SetPositionAndRotation(scene.Camera.Transform.Position, scene.Camera.Transform.Rotation);
        var win = feedback.CreateChild("WinCamera").AddComponent<Engine.CameraRig.VirtualCamera>();
        win.Priority = play.Priority + 10;
        var camera = feedback.AddComponent<PlayCamera>();
        camera.main = main;
        camera.mainCamera = scene.Camera;
        camera.playCamera = play;
        camera.winCamera = win;
        camera.badge = scene.Victory.GetComponent<RectTransform>();

        var bursts = feedback.AddComponent<BombBursts>();
        bursts.main = main;
        bursts.burst = PlayFeedbackAssets.Burst(output);

        // A weak pulse on a break, a strong one on a win, through the kit's vibrator.
        feedback.AddComponent<VibrationCues>();

        var ends = feedback.AddComponent<LevelEffects>();
        ends.main = main;
        ends.effects = scene.Roots.First(r => r.Name == "Effects").GetComponent<TransactionEffectManager>();
    }

    /// <summary>The coins beside the coin icon, "Level N" under it, the kind's hint above the bottom edge, and the R and Escape keys.</summary>
    static void Hud(Common scene, Main main, PlayRecord record, LevelWinCoinBurst win)
    {
        var canvas = scene.Roots.First(r => r.Name == "Canvas");
        var ui = scene.Ui;
        var counter = canvas.AddComponent<CoinCounter>();
        counter.record = record;
        counter.burst = win;
        counter.effects = win.effects;
        // Just right of the 120 px icon, on its middle line.
        counter.label = Label(ui, "CoinCount", new Vector2(0.5f, 1f), new Vector2(190f, -110f), new Vector2(240f, 80f), 56f);
        counter.label.Alignment = TextAlignment.Left;
        var hud = canvas.AddComponent<LevelHud>();
        hud.main = main;
        hud.record = record;
        hud.levelLabel = Label(ui, "LevelLabel", new Vector2(0.5f, 1f), new Vector2(0f, -215f), new Vector2(600f, 80f), 56f);
        hud.hint = Label(ui, "Hint", new Vector2(0.5f, 0.14f), Vector2.Zero, new Vector2(1040f, 90f), 50f);
        canvas.AddComponent<HudKeys>().main = main;
    }

    static Text Label(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size, float fontSize) =>
        HudWidgets.Label(parent, name, anchor, position, size, fontSize);

    static Common Shared(AssetOutput output, Material[] skies)
    {
        var scene = new Common();
        var cameraObject = scene.Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 1.25f, -5f);
        cameraObject.Transform.Rotation = Rotations.AngleAxis(6f, Vector3.UnitX);
        var camera = scene.Camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;

        var sun = scene.Root("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.45f, -1f, 0.55f), Vector3.UnitY);
        sun.AddComponent<Light>();

        var skyObject = scene.Root("Sky");
        var sky = scene.Sky = skyObject.AddComponent<Skybox>();
        sky.Material = skies[0];
        var setting = scene.Setting = skyObject.AddComponent<SceneSetting>();
        setting.skybox = sky;
        setting.skyBoxMaterials = skies.ToList();
        setting.challengeMaterial = output.Made<Material>("Sky/Challenge");
        // A soft sky light from above and the sunlit lawn's bounce from below, bright enough that an underside seen
        // from below (the shooting rope reaching up) keeps its colour; the fog starts past the play area (5 to 15 m
        // away) and past the props beside it, and is full well before the land's edge, so the far land and hills
        // fade into the sky's horizon colour.
        var air = skyObject.AddComponent<Atmosphere>();
        air.AmbientIntensity = 0.4f;
        air.GroundColor = new Color(0.6f, 0.62f, 0.48f);
        air.Fog = true;
        air.FogStart = 22f;
        air.FogEnd = 220f;

        var inputObject = scene.Root("Input");
        scene.Input = inputObject.AddComponent<InputManager>();
        var events = scene.Root("EventSystem");
        events.AddComponent<EventSystem>();
        var handler = scene.Handler = events.AddComponent<FullScreenInputHandler>();
        EditorFields.Set(handler, "attachedCamera", camera);
        EditorFields.Set(handler, "receiver", inputObject);
        EditorFields.Set(handler, "distanceFromCamera", 10f);

        var canvasObject = scene.Root("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        var scaler = canvasObject.AddComponent<CanvasScaler>();
        scaler.ReferenceResolution = new Vector2(1080f, 1920f);
        // By height, so a wide window keeps the HUD at its portrait size; the responsive aspect switches a narrow
        // screen to width.
        scaler.MatchWidthOrHeight = 1f;
        canvasObject.AddComponent<GraphicRaycaster>();
        EditorFields.Set(handler, "canvas", canvas);
        var uiObject = scene.Ui = HudWidgets.SafeArea(canvasObject);
        var fit = canvasObject.AddComponent<ResponsiveAspect>();
        fit.mainCamera = camera;
        fit.canvasScaler = scaler;
        fit.ui = uiObject.Transform;

        var badge = output.Texture("UI/Victory", GameTextures.VictoryBadge);
        var victory = Panel(uiObject, "Victory", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(360f, 360f));
        var victoryImage = scene.Victory = victory.AddComponent<Image>();
        victoryImage.Sprite = new Sprite(badge) { AssetPath = badge.AssetPath };
        victoryImage.RaycastTarget = false;
        victoryImage.Enabled = false;
        HudWidgets.Drop(victory, new Vector2(0f, -10f), 18f, 0.35f);
        var losePanel = new Vector2(520f, 200f);
        var lose = Panel(uiObject, "Lose", new Vector2(0.5f, 0.62f), Vector2.Zero, losePanel);
        var loseImage = scene.Lose = lose.AddComponent<Image>();
        loseImage.Sprite = HudWidgets.Sprite(output, "UI/Panel", () => HudArt.Panel(losePanel, 44f));
        loseImage.Color = new Color(0.8f, 0.2f, 0.2f, 0.9f);
        loseImage.Enabled = false;
        HudWidgets.Drop(lose, new Vector2(0f, -10f), 18f, 0.4f);
        var tryAgainObject = Panel(lose, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, losePanel);
        var tryAgain = tryAgainObject.AddComponent<Text>();
        tryAgain.Value = "Try again";
        tryAgain.FontSize = 80f;
        tryAgain.Color = Color.White;
        HudWidgets.Drop(tryAgainObject, new Vector2(0f, -4f), 9f, 0.4f);
        // Shown with the panel by the game loop when a level is lost.
        tryAgain.Enabled = false;

        var retry = Panel(uiObject, "Retry", new Vector2(1f, 1f), new Vector2(-150f, -110f), HudWidgets.ButtonSize);
        HudWidgets.Button(output, retry, "RETRY", "UI/RetryIcon", HudArt.RetryIcon).Color = new Color(1f, 1f, 1f, 0.95f);
        scene.Retry = retry.AddComponent<Button>();
        return scene;
    }

    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size) =>
        HudWidgets.Panel(parent, name, anchor, position, size);
}
