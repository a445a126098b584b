/*
 * Loads scenes from JSON assets through SceneManager.LoadScene and checks the objects, references
 * and wake-up order that result. The text is either the hand-written Camp constant or templates
 * written out with TemplateSerializer.WriteScene. Each test stores the file, asks for the load and
 * then steps the host once, because the new scene is in place only after that frame. Asset names
 * end in .json when written but are loaded without it.
 */
using System.Numerics;

namespace Engine.Tests.Scenes;

public class SceneFileTests
{
    // Two roots that refer to each other, an inactive child, and a reference to a stored data asset.
    const string Camp = """
        {
          "format": 1,
          "kind": "scene",
          "roots": [
            {
              "id": 1,
              "name": "Player",
              "tag": "Player",
              "layer": 3,
              "transform": { "id": 2, "position": [1, 2, 3], "rotation": [0, 0, 0, 1], "scale": [1, 1, 1] },
              "components": [
                {
                  "id": 3,
                  "type": "Engine.Tests.Scenes.Carrier",
                  "fields": {
                    "Number": 7,
                    "Text": "hero",
                    "Numbers": [4, 5],
                    "ObjectRef": { "ref": 10 },
                    "TransformRef": { "ref": 5 },
                    "ComponentRef": { "ref": 12 },
                    "Asset": { "asset": "Tables/Slow" }
                  }
                }
              ],
              "children": [
                { "id": 4, "name": "Hat", "active": false, "transform": { "id": 5, "position": [0, 1, 0] } }
              ]
            },
            {
              "id": 10,
              "name": "Tent",
              "transform": { "id": 11 },
              "components": [ { "id": 12, "type": "Engine.Tests.Scenes.Carrier", "enabled": false, "fields": { "ObjectRef": { "ref": 1 } } } ]
            }
          ]
        }
        """;

    /// <summary>
    /// Stores the Tuning asset beside the scene because the Player's carrier refers to
    /// "Tables/Slow". The caller owns the returned host and must dispose it.
    /// </summary>
    static TestHost MakeHost()
    {
        var host = new TestHost();
        host.WriteAsset("Tables/Slow.json", TemplateSerializer.WriteAsset(new Tuning { Speed = 0.5f }));
        host.WriteAsset("Scenes/Camp.json", Camp);
        return host;
    }

    [Fact]
    public void LoadScene_StoredFile_BuildsItsObjects()
    {
        using var host = MakeHost();

        SceneManager.LoadScene("Scenes/Camp");
        host.Step();

        var scene = SceneManager.ActiveScene;
        Assert.Equal("Scenes/Camp", scene.Name);
        Assert.Equal(["Player", "Tent"], scene.Roots.Select(r => r.Name));
        var player = scene.Roots[0];
        Assert.Equal(("Player", 3), (player.Tag, player.Layer));
        Assert.Equal(new Vector3(1, 2, 3), player.Transform.Position);
        var hat = player.Transform.Find("Hat")!.SceneObject;
        Assert.False(hat.ActiveSelf);
        // Player's (1, 2, 3) plus Hat's local (0, 1, 0); the parent's rotation is identity and its
        // scale is 1. Hat's entry gives no rotation or scale, so this also relies on neutral
        // values for both.
        Assert.Equal(new Vector3(1, 3, 3), hat.Transform.Position);
        var carrier = player.GetComponent<Carrier>()!;
        Assert.Equal((7, "hero"), (carrier.Number, carrier.Text));
        Assert.Equal([4, 5], carrier.Numbers);
        // The file gives no "enabled" entry for this carrier, so leaving it out has to mean
        // enabled. Tent's carrier states false.
        Assert.True(carrier.IsActiveAndEnabled);
        Assert.False(scene.Roots[1].GetComponent<Carrier>()!.Enabled);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void LoadScene_StoredFile_ReferencesPointIntoLoadedScene()
    {
        using var host = MakeHost();

        SceneManager.LoadScene("Scenes/Camp");
        host.Step();

        var scene = SceneManager.ActiveScene;
        var player = scene.Roots[0];
        var tent = scene.Roots[1];
        var carrier = player.GetComponent<Carrier>()!;
        var tentCarrier = tent.GetComponent<Carrier>()!;
        // The ids in Camp are 10 for Tent, 5 for Hat's transform and 12 for Tent's carrier. All
        // three stand later in the file than the carrier that names them, so references can't be
        // settled while reading straight down.
        Assert.Same(tent, carrier.ObjectRef);
        Assert.Same(player.Transform.GetChild(0), carrier.TransformRef);
        Assert.Same(tentCarrier, carrier.ComponentRef);
        // The opposite direction: Tent's carrier names id 1, an object read before it.
        Assert.Same(player, tentCarrier.ObjectRef);
        Assert.Same(scene, tent.Scene);
        // An asset reference leads to the very instance that Resources.Load answers, so the scene
        // shares the asset and holds no copy of its own.
        Assert.Same(Resources.Load<Tuning>("Tables/Slow"), carrier.Asset);
        Assert.Equal(0.5f, carrier.Asset!.Speed);
    }

    [Fact]
    public void LoadScene_SceneWrittenFromCode_RoundTripsThroughAssets()
    {
        using var host = new TestHost();
        var a = SceneObject.CreateTemplate("A");
        var b = SceneObject.CreateTemplate("B");
        var bChild = b.CreateChild("BChild");
        // The reference crosses from one root into a child of the other. It survives only because
        // both roots are written into the same file.
        a.AddComponent<Carrier>().ObjectRef = bChild;
        b.AddComponent<Recorder>().Label = "B";
        host.WriteAsset("Scenes/Code.json", TemplateSerializer.WriteScene([a, b]));
        // Has to start before the load, or the wake-up lines of B would be missed.
        var journal = Recorder.StartJournal();

        SceneManager.LoadScene("Scenes/Code");
        host.Step();

        var roots = SceneManager.ActiveScene.Roots;
        Assert.Equal(["A", "B"], roots.Select(r => r.Name));
        Assert.Same(roots[1].Transform.GetChild(0).SceneObject, roots[0].GetComponent<Carrier>()!.ObjectRef);
        // Nothing but the wake-up shows here: a newly loaded object gets its Start and first
        // Update in the following frame.
        Assert.Equal(["B.Awake", "B.OnEnable"], journal);
    }

    /// <summary>Notes, when it wakes, how many carriers are loaded.</summary>
    sealed class Census : Behaviour
    {
        /// <summary>
        /// The count is taken during Awake itself, so it shows which objects exist at that moment,
        /// not after the load has finished.
        /// </summary>
        public override void Awake() => Recorder.Note($"carriers {EngineObject.FindObjectsOfType<Carrier>().Length}");
    }

    [Fact]
    public void LoadScene_AwakeOfFirstRoot_SeesEveryLoadedRoot()
    {
        using var host = new TestHost();
        var first = SceneObject.CreateTemplate("First");
        // The counter sits in the first root and both carriers in the second. If each root woke as
        // soon as it was built, the count would be 0; the expected 2 needs the whole scene to be
        // built before the first Awake.
        first.AddComponent<Census>();
        var second = SceneObject.CreateTemplate("Second");
        second.AddComponent<Carrier>();
        second.CreateChild("Inner").AddComponent<Carrier>();
        host.WriteAsset("Scenes/Census.json", TemplateSerializer.WriteScene([first, second]));
        var journal = Recorder.StartJournal();

        SceneManager.LoadScene("Scenes/Census");
        host.Step();

        Assert.Equal(["carriers 2"], journal);
    }
}
