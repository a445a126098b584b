/*
 * Checks the state a scene object carries: its own active flag against the one that also depends
 * on its ancestors, its tag, its layer and its instance id. Tests that build live objects open a
 * TestHost first and dispose it at the end, while the layer tests work on a template and open no
 * host. Each test builds its own objects, so none relies on another having run.
 */
namespace Engine.Tests.Objects;

public class SceneObjectStateTests
{
    [Fact]
    public void ActiveInHierarchy_FollowsEveryAncestorWhileActiveSelfStays()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        var mid = root.CreateChild("mid");
        var leaf = mid.CreateChild("leaf");

        root.SetActive(false);
        // Switching the root off leaves the self flags below it alone; ActiveInHierarchy is what
        // drops for the whole branch.
        Assert.Equal([false, true, true], new[] { root.ActiveSelf, mid.ActiveSelf, leaf.ActiveSelf });
        Assert.Equal([false, false, false], new[] { root.ActiveInHierarchy, mid.ActiveInHierarchy, leaf.ActiveInHierarchy });

        // Here mid goes off while root is already off, so bringing root back must stop at mid:
        // leaf keeps its own flag but stays inactive through its parent.
        mid.SetActive(false);
        root.SetActive(true);
        Assert.True(root.ActiveInHierarchy);
        Assert.False(mid.ActiveInHierarchy);
        Assert.False(leaf.ActiveInHierarchy);

        mid.SetActive(true);
        Assert.True(leaf.ActiveInHierarchy);
    }

    [Fact]
    public void CreateChild_UnderInactiveParent_IsActiveSelfButNotInHierarchy()
    {
        using var host = new TestHost();
        var root = new SceneObject("root");
        root.SetActive(false);
        var child = root.CreateChild("child");

        Assert.True(child.ActiveSelf);
        Assert.False(child.ActiveInHierarchy);
    }

    [Fact]
    public void Tag_DefaultsToUntaggedAndComparesCaseSensitively()
    {
        using var host = new TestHost();
        var obj = new SceneObject("a");
        Assert.Equal(SceneObject.Untagged, obj.Tag);

        obj.Tag = "Player";
        var component = obj.AddComponent<Recorder>();
        Assert.True(obj.CompareTag("Player"));
        Assert.True(component.CompareTag("Player"));
        Assert.False(obj.CompareTag("player"));
        Assert.False(obj.CompareTag("PLAYER"));
        Assert.False(obj.CompareTag("Player "));
        // A refused null must leave the stored tag as it was, hence the second look at it.
        Assert.Throws<ArgumentNullException>(() => obj.Tag = null!);
        Assert.Equal("Player", obj.Tag);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(8)]
    [InlineData(31)]
    public void Layer_InRange_IsKept(int layer)
    {
        var obj = SceneObject.CreateTemplate("t");
        obj.Layer = layer;
        Assert.Equal(layer, obj.Layer);
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    [InlineData(int.MinValue)]
    [InlineData(int.MaxValue)]
    public void Layer_OutOfRange_IsRefusedAndUnchanged(int layer)
    {
        var obj = SceneObject.CreateTemplate("t");
        obj.Layer = 5;
        Assert.Throws<ArgumentOutOfRangeException>(() => obj.Layer = layer);
        Assert.Equal(5, obj.Layer);
    }

    [Fact]
    public void InstanceId_AcrossSceneObjectsTemplatesComponentsAndCopies_IsUnique()
    {
        using var host = new TestHost();
        var template = SceneObject.CreateTemplate("t");
        template.CreateChild("tc").AddComponent<Recorder>();
        var live = new SceneObject("live");
        live.AddComponent<Recorder>();
        var copy = EngineObject.Instantiate(template);

        // Takes each root with its direct children, then each object with its components.
        // Grandchildren would be missed, so keep these trees one level deep.
        var all = new[] { template, live, copy }
            .SelectMany(root => root.Transform.Children.Select(c => c.SceneObject).Prepend(root))
            .SelectMany(o => o.Components.Cast<EngineObject>().Prepend(o))
            .ToArray();

        // The Transform counts as a component. The template gives 2 for its root and 3 for its
        // child with the Recorder, the copy gives the same 5, and live gives 3: 13 in all.
        Assert.Equal(13, all.Length);
        Assert.Equal(all.Length, all.Select(o => o.InstanceId).Distinct().Count());
    }
}
