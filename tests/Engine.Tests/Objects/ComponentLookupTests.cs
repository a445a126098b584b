/*
 * Checks which components the lookup methods find, in what order, and when inactive objects count.
 * Most tests build the same Tree and compare the labels of the markers found with an expected
 * list, so both a missing component and a wrong order fail. Branch b is switched off and b1
 * beneath it is not, which separates being inactive oneself from being inactive through a parent.
 * Lookups go down to children, up to parents, across one object's own components, or over the
 * whole scene.
 */
namespace Engine.Tests.Objects;

public class ComponentLookupTests
{
    /// <summary>
    /// Lets a test search by interface as well as by component class, since Marker implements it.
    /// </summary>
    interface ILabelled
    {
        string Label { get; }
    }

    sealed class Marker : Component, ILabelled
    {
        public string Text = "";
        public string Label => Text;
    }

    sealed class Anchor : Component
    {
    }

    /// <summary>
    /// root[root] ─ a[a, a2] ─ a1[a1]
    ///            ─ b[b] (inactive) ─ b1[b1]
    ///            ─ c[c]
    /// Anchors sit on root and a.
    /// </summary>
    sealed class Tree
    {
        public readonly SceneObject Root, A, A1, B, B1, C;

        /// <summary>
        /// Creation order is what the tests expect back: children a, b, c in sibling order, and
        /// marker a before a2. A host must be running first so that the objects join its active
        /// scene.
        /// </summary>
        public Tree()
        {
            Root = Make(null, "root");
            A = Make(Root, "a");
            A.AddComponent<Marker>().Text = "a2";
            A1 = Make(A, "a1");
            B = Make(Root, "b");
            B1 = Make(B, "b1");
            C = Make(Root, "c");
            // Only b's own flag is cleared; b1 keeps its own and is inactive through its parent.
            B.SetActive(false);
            Root.AddComponent<Anchor>();
            A.AddComponent<Anchor>();
        }

        /// <summary>
        /// A null parent makes a root object. The marker carries the object's name, so labels show
        /// which object a result came from.
        /// </summary>
        static SceneObject Make(SceneObject? parent, string name)
        {
            var obj = parent is null ? new SceneObject(name) : parent.CreateChild(name);
            obj.AddComponent<Marker>().Text = name;
            return obj;
        }
    }

    static string[] Labels(IEnumerable<ILabelled> found) => found.Select(m => m.Label).ToArray();

    [Fact]
    public void GetComponentsInChildren_WalksDepthFirstObjectFirstAndSkipsInactiveSubtrees()
    {
        using var host = new TestHost();
        var tree = new Tree();

        Assert.Equal(["root", "a", "a2", "a1", "c"], Labels(tree.Root.GetComponentsInChildren<Marker>()));
        Assert.Equal(["root", "a", "a2", "a1", "b", "b1", "c"], Labels(tree.Root.GetComponentsInChildren<ILabelled>(includeInactive: true)));
        // The object the search starts from is inactive too, so even its own marker is left out.
        Assert.Empty(tree.B.GetComponentsInChildren<Marker>());
    }

    [Fact]
    public void GetComponentsInChildren_AfterSiblingMove_FollowsNewOrder()
    {
        using var host = new TestHost();
        var tree = new Tree();
        // Sibling order becomes c, a, b, so c now comes straight after the root.
        tree.C.Transform.SetSiblingIndex(0);

        Assert.Equal(["root", "c", "a", "a2", "a1"], Labels(tree.Root.GetComponentsInChildren<Marker>()));
    }

    [Fact]
    public void GetComponentInChildren_PrefersObjectThenFirstChildAndHonoursInactive()
    {
        using var host = new TestHost();
        var tree = new Tree();

        Assert.Equal("root", tree.Root.GetComponentInChildren<Marker>()!.Text);
        // The parent of a1 is a, and calling through its Transform searches from a itself, which
        // has an anchor of its own.
        Assert.Same(tree.A.GetComponent<Anchor>(), tree.A1.Transform.Parent!.GetComponentInChildren<Anchor>());
        Assert.Null(tree.B.GetComponentInChildren<Marker>());
        Assert.Equal("b", tree.B.GetComponentInChildren<Marker>(includeInactive: true)!.Text);
        Assert.Null(tree.C.GetComponentInChildren<Anchor>());
    }

    [Fact]
    public void GetComponentInParent_FindsNearestAndSkipsInactiveUnlessAsked()
    {
        using var host = new TestHost();
        var tree = new Tree();

        Assert.Equal("a1", tree.A1.GetComponentInParent<Marker>()!.Text);
        Assert.Same(tree.A.GetComponent<Anchor>(), tree.A1.GetComponentInParent<Anchor>());
        // c has no anchor, so the search climbs to the root.
        Assert.Same(tree.Root.GetComponent<Anchor>(), tree.C.GetComponentInParent<Anchor>());
        // b1 and b are both inactive in the hierarchy, so the nearest match that counts is the
        // root.
        Assert.Equal("root", tree.B1.GetComponentInParent<Marker>()!.Text);
        Assert.Equal("b1", tree.B1.GetComponentInParent<Marker>(includeInactive: true)!.Text);
    }

    [Fact]
    public void GetComponents_ListsThisObjectOnlyInOrderWithTransformFirst()
    {
        using var host = new TestHost();
        var tree = new Tree();

        Assert.Equal(["a", "a2"], Labels(tree.A.GetComponents<Marker>()));
        Assert.Equal("a", tree.A.GetComponent<Marker>()!.Text);
        Assert.Same(tree.A.Transform, tree.A.GetComponent<Transform>());
        var all = tree.A.GetComponents<Component>();
        Assert.Same(tree.A.Transform, all[0]);
        // Transform, the two markers and the anchor.
        Assert.Equal(4, all.Length);
        Assert.Null(tree.C.GetComponent<Anchor>());
        Assert.False(tree.C.TryGetComponent<Anchor>(out _));
    }

    [Fact]
    public void FindObjectsOfType_CoversActiveSceneThenKeptObjectsButNoTemplates()
    {
        using var host = new TestHost();
        var kept = new SceneObject("kept");
        kept.AddComponent<Marker>().Text = "kept";
        // The kept object is made before the tree yet is listed after it, because scene objects
        // come first.
        EngineObject.DontDestroyOnLoad(kept);
        SceneObject.CreateTemplate("template").AddComponent<Marker>().Text = "template";
        // No reference is needed, as the searches find the tree through the active scene.
        new Tree();

        Assert.Equal(["root", "a", "a2", "a1", "c", "kept"], Labels(EngineObject.FindObjectsOfType<Marker>()));
        Assert.Equal(["root", "a", "a2", "a1", "b", "b1", "c", "kept"], Labels(EngineObject.FindObjectsOfType<Marker>(includeInactive: true)));
        Assert.Equal("root", EngineObject.FindObjectOfType<Marker>()!.Text);
    }

    [Fact]
    public void FindObjectOfType_OnlyInactiveMatch_NeedsIncludeInactive()
    {
        using var host = new TestHost();
        var tree = new Tree();
        tree.B1.AddComponent<Anchor>();
        // DestroyImmediate removes the anchors within the call. Destroy would leave them to be
        // found until a frame ends, and the search below runs before any frame.
        EngineObject.DestroyImmediate(tree.Root.GetComponent<Anchor>());
        EngineObject.DestroyImmediate(tree.A.GetComponent<Anchor>());

        Assert.Null(EngineObject.FindObjectOfType<Anchor>());
        Assert.Same(tree.B1.GetComponent<Anchor>(), EngineObject.FindObjectOfType<Anchor>(includeInactive: true));
    }
}
