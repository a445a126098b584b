using System.Numerics;
using Cinema;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Presentation;

/// <summary>
/// The tap cursor overlay over the committed "CursorSetting", changed in memory before the overlay loads it:
/// the settings asset is shared, so what a test sets here is what the overlay reads.
/// </summary>
sealed class CursorRig : IDisposable
{
    public CursorRig(Action<SettingData>? configure = null, int width = 1080, int height = 1920)
    {
        Game = new TestHost(width: width, height: height, assetsPath: GameAssets.Folder);
        Setting = Resources.Load<SettingData>("CursorSetting")!;
        Setting.DisplayType = 0;
        configure?.Invoke(Setting);
        Cursor = new SceneObject("CursorOverlay").AddComponent<Cinema.Cursor>();
    }

    public TestHost Game { get; }

    public SettingData Setting { get; }

    public Cinema.Cursor Cursor { get; }

    public SceneObject Hand => Cursor.Transform.GetChild(0).SceneObject;

    public Image HandImage => Hand.GetComponent<Image>()!;

    public SceneObject Center => Cursor.Transform.GetChild(1).SceneObject;

    public SceneObject? Effect => Cursor.GetComponentsInChildren<Engine.Transform>(includeInactive: true)
        .Select(t => t.SceneObject).FirstOrDefault(o => o.Name == "TappedEffect");

    public Vector3 HandPosition => Hand.Transform.Position;

    public Sprite? HandSprite => HandImage.Sprite;

    public InputState Input => Game.Input;

    public void Point(float x, float y) => Input.MovePointer(new Vector2(x, y));

    public void Step() => Game.Step();

    public void Run(int frames) => Game.Run(frames);

    public void Dispose() => Game.Dispose();
}
