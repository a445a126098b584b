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
    public static void Write(AssetOutput output, LevelTable table, Material[] skies)
    {
        var roots = new List<SceneObject>();
        SceneObject Root(string name)
        {
            var o = SceneObject.CreateTemplate(name);
            roots.Add(o);
            return o;
        }

        var cameraObject = Root("Main Camera");
        cameraObject.Tag = Camera.MainCameraTag;
        cameraObject.Transform.Position = new Vector3(0f, 1.25f, -5f);
        cameraObject.Transform.Rotation = Rotations.AngleAxis(6f, Vector3.UnitX);
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 60f;

        var sun = Root("Sun");
        sun.Transform.Rotation = Rotations.LookRotation(new Vector3(-0.45f, -1f, 0.55f), Vector3.UnitY);
        sun.AddComponent<Light>();

        var skyObject = Root("Sky");
        var sky = skyObject.AddComponent<Skybox>();
        sky.Material = skies[0];
        var setting = skyObject.AddComponent<SceneSetting>();
        setting.skybox = sky;
        setting.skyBoxMaterials = skies.ToList();

        var inputObject = Root("Input");
        var input = inputObject.AddComponent<InputManager>();
        var events = Root("EventSystem");
        events.AddComponent<EventSystem>();
        var handler = events.AddComponent<FullScreenInputHandler>();
        EditorFields.Set(handler, "attachedCamera", camera);
        EditorFields.Set(handler, "receiver", inputObject);
        EditorFields.Set(handler, "distanceFromCamera", 10f);

        var canvasObject = Root("Canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        canvas.SortingOrder = 10;
        canvasObject.AddComponent<CanvasScaler>().ReferenceResolution = new Vector2(1080f, 1920f);
        canvasObject.AddComponent<GraphicRaycaster>();
        EditorFields.Set(handler, "canvas", canvas);

        var badge = output.WriteTexture("UI/Victory", GameTextures.VictoryBadge());
        var victory = Panel(canvasObject, "Victory", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520f, 520f));
        var victoryImage = victory.AddComponent<Image>();
        victoryImage.Sprite = new Sprite(badge) { AssetPath = badge.AssetPath };
        victoryImage.RaycastTarget = false;
        victoryImage.Enabled = false;
        var lose = Panel(canvasObject, "Lose", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(520f, 200f));
        var loseImage = lose.AddComponent<Image>();
        loseImage.Color = new Color(0.8f, 0.2f, 0.2f, 0.8f);
        loseImage.Enabled = false;

        var retry = Panel(canvasObject, "Retry", new Vector2(1f, 1f), new Vector2(-150f, -110f), new Vector2(240f, 120f));
        retry.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0.85f);
        var retryButton = retry.AddComponent<Button>();
        var label = Panel(retry, "Label", new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(240f, 120f));
        var text = label.AddComponent<Text>();
        text.Value = "RETRY";
        text.FontSize = 44f;
        text.Color = new Color(0.2f, 0.25f, 0.35f);

        var mainObject = Root("Main");
        var main = mainObject.AddComponent<Main>();
        main.cam = camera;
        main.inputmanager = input;
        main.inputHandler = handler;
        main.victoryImage = victoryImage;
        main.loseImage = loseImage;
        main.retryButton = retryButton;
        main.levelTable = table;
        main.sceneSetting = setting;

        // The studio kit: brought in once per run, reported to by the game loop.
        var kit = Root("Kit");
        kit.AddComponent<Pelmo.HyperCasual.CpiTestKitLauncher>();
        kit.AddComponent<KitLevelReporter>().main = main;

        output.WriteScene("Scenes/Game", roots);
    }

    static SceneObject Panel(SceneObject parent, string name, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var o = parent.CreateChild(name);
        var rect = o.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = anchor;
        rect.AnchoredPosition = position;
        rect.SizeDelta = size;
        return o;
    }
}
