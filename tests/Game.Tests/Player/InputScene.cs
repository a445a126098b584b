using Engine.Rendering;
using Engine.UI;
using Pelmo;

namespace Game.Tests.Player;

/// <summary>
/// A stored scene wired as a game scene is: an event system, a main camera, a receiver with pointer handlers, and
/// the full-screen raycaster whose camera, receiver and distance are set in the stored form.
/// </summary>
sealed class InputScene : IDisposable
{
    public const float Distance = 4f;

    static readonly string Scene = InputSceneText.With("InputReceiver", "Game.Tests.Player.PointerJournal");

    readonly TestHost host = new();

    public InputScene()
    {
        host.WriteAsset("Scenes/FullScreenInput.json", Scene);
        Assert.True(host.Host.LoadScene("Scenes/FullScreenInput"), string.Join("\n", host.Messages(LogLevel.Error)));
        Handler = EngineObject.FindObjectOfType<FullScreenInputHandler>()!;
        Receiver = EngineObject.FindObjectOfType<PointerJournal>()!;
        Camera = EngineObject.FindObjectOfType<Camera>()!;
        EventSystem = EngineObject.FindObjectOfType<EventSystem>()!;
    }

    public TestHost Host => host;

    public FullScreenInputHandler Handler { get; }

    public PointerJournal Receiver { get; }

    public Camera Camera { get; }

    public EventSystem EventSystem { get; }

    public void Play(InputScript script) => host.Play(script);

    public void Dispose() => host.Dispose();
}

/// <summary>Notes every pointer event its object gets, with the pointer position it came with.</summary>
sealed class PointerJournal : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
{
    public readonly List<string> Events = new();
    public System.Numerics.Vector2 DownPosition;

    public void OnPointerDown(PointerEventData eventData)
    {
        Events.Add("down");
        DownPosition = eventData.Position;
    }

    public void OnPointerUp(PointerEventData eventData) => Events.Add("up");

    public void OnPointerClick(PointerEventData eventData) => Events.Add("click");
}
