namespace Game.Tests.Foundation;

/// <summary>A component that carries a label, so lookups can be told apart.</summary>
sealed class Marker : Behaviour
{
    public string Label = "";
}

/// <summary>A second kind of component, for lookups that must miss.</summary>
sealed class Other : Behaviour
{
}

/// <summary>A labelled tree: Root(root) / A(a) / A1(a1), B(b, inactive) / B1(b1), C(c, c2); Bare has no marker of its own.</summary>
sealed class MarkedTree
{
    public MarkedTree()
    {
        Root = new SceneObject("Root");
        Mark(Root, "root");
        var a = Mark(Root.CreateChild("A"), "a");
        Mark(a.CreateChild("A1"), "a1");
        var b = Mark(Root.CreateChild("B"), "b");
        Mark(b.CreateChild("B1"), "b1");
        b.SetActive(false);
        var c = Mark(Root.CreateChild("C"), "c");
        Mark(c, "c2");

        Bare = new SceneObject("Bare");
        var hidden = Mark(Bare.CreateChild("Hidden"), "hidden");
        hidden.SetActive(false);
        Mark(Bare.CreateChild("Shown"), "shown");
    }

    public SceneObject Root { get; }

    public SceneObject Bare { get; }

    public static string[] Labels(IEnumerable<Marker> markers) => markers.Select(m => m.Label).ToArray();

    static SceneObject Mark(SceneObject obj, string label)
    {
        obj.AddComponent<Marker>().Label = label;
        return obj;
    }
}
