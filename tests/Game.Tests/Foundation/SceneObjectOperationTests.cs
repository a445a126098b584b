/*
 * Checks operations that act on a whole object or subtree: destroying all children, setting a tag
 * or layer recursively, and switching an object off through one of its components. Destruction is
 * tested twice, because children of a live object go at the end of the frame while those of a
 * template go at once. FrameProbe runs the call inside a frame so the state before the frame ends
 * can be seen.
 */
namespace Game.Tests.Foundation;

public class SceneObjectOperationTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Adds one child per name and returns the parent, so a tree can be built within an expression.
    /// </summary>
    static SceneObject Family(SceneObject parent, params string[] names)
    {
        foreach (var name in names)
            parent.CreateChild(name);
        return parent;
    }

    [Fact]
    public void DestroyAllChildren_ThreeChildren_AllStayUntilTheEndOfTheFrameThenGo()
    {
        var parent = Family(new SceneObject("Parent"), "One", "Two", "Three");
        // Taken before the destruction, since afterwards the parent no longer lists the children
        // and they could not be checked.
        var children = parent.Transform.Children.Select(c => c.SceneObject).ToArray();
        var probe = parent.AddComponent<FrameProbe>();
        // The call has to run inside Update: the probe then counts the children before the frame's
        // end removes them.
        probe.During = () => parent.Transform.DestroyAllChildren();

        host.Step();

        Assert.Equal(3, probe.ChildCountAfter);
        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, parent.Transform.ChildCount);
        Assert.False(parent.IsDestroyed);
    }

    [Fact]
    public void DestroyAllChildren_TemplateWhoseDestructionIsImmediate_StillReachesEveryChild()
    {
        var template = Family(SceneObject.CreateTemplate("Template"), "One", "Two", "Three");
        var children = template.Transform.Children.Select(c => c.SceneObject).ToArray();

        // No frame is stepped here. Each child leaves the list during the loop, so a walk that
        // ignores the shrinking list would skip some.
        template.Transform.DestroyAllChildren();

        Assert.All(children, c => Assert.True(c.IsDestroyed));
        Assert.Equal(0, template.Transform.ChildCount);
    }

    [Fact]
    public void SetTagRecursive_NestedTree_TagsTheObjectAndEveryDescendant()
    {
        var root = Family(new SceneObject("Root"), "A", "B");
        var deep = root.Transform.Find("A")!.SceneObject.CreateChild("Deep");
        // Inactive on purpose: the tag must reach switched-off descendants as well.
        deep.SetActive(false);

        root.Transform.Find("A")!.SetTagRecursive("Wall");

        // Only A and what lies below it change; the parent and the sibling B stay untagged.
        Assert.Equal([SceneObject.Untagged, "Wall", "Wall", SceneObject.Untagged],
            new[] { root, root.Transform.Find("A")!.SceneObject, deep, root.Transform.Find("B")!.SceneObject }.Select(o => o.Tag));
    }

    [Fact]
    public void SetLayerRecursive_NestedTree_PutsEveryObjectOnTheLayer()
    {
        var root = Family(new SceneObject("Root"), "A", "B");
        root.Transform.Find("B")!.SceneObject.CreateChild("Deep");

        root.Transform.SetLayerRecursive(7);

        Assert.Equal([7, 7, 7, 7], root.GetComponentsInChildren<Transform>(true).Select(t => t.SceneObject.Layer));
    }

    [Fact]
    public void SetActive_False_SwitchesTheObjectOff()
    {
        var obj = new SceneObject("Obj");
        var marker = obj.AddComponent<Marker>();

        marker.SetActive(false);

        Assert.False(obj.ActiveSelf);
        Assert.False(marker.IsActiveAndEnabled);
    }
}

/// <summary>Runs an action in its frame tick and notes the child count right after it.</summary>
sealed class FrameProbe : Behaviour
{
    public Action? During;
    /// <summary>
    /// Starts at -1, so an action that never ran cannot be mistaken for a count of zero.
    /// </summary>
    public int ChildCountAfter = -1;

    public override void Update()
    {
        // The action is cleared after its run, so later frames neither repeat it nor overwrite the
        // count.
        if (During is null)
            return;
        During();
        During = null;
        ChildCountAfter = Transform.ChildCount;
    }
}
