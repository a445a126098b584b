/*
 * Checks how ObjectPool hands out instances of a template, takes them back and finds its own scene
 * object. Each test starts its own TestHost before touching ObjectPool.instance, then requests,
 * releases or destroys instances and looks at what the next request returns. The pool files
 * instances under the template's InstanceId, so several tests read that list or the pool's
 * children to tell reuse from a fresh copy.
 */
using System.Numerics;

namespace Game.Tests.Presentation;

public class ObjectPoolTests
{
    static readonly Quaternion Turned = Rotations.AngleAxis(90f, Vector3.UnitY);

    static SceneObject Template(string name)
    {
        var template = SceneObject.CreateTemplate(name);
        template.CreateChild("Part");
        return template;
    }

    [Fact]
    public void FirstRequest_MakesOneActiveInstanceUnderThePool_PlacedAsAsked()
    {
        using var game = new TestHost();
        var template = Template("Spark");

        var made = ObjectPool.instance.GetGameObject(template, new Vector3(1f, 2f, 3f), Turned);

        Assert.True(made.ActiveInHierarchy);
        Assert.Same(ObjectPool.instance.Transform, made.Transform.Parent);
        Assert.Equal(new Vector3(1f, 2f, 3f), made.Transform.Position);
        // Compares by angle, since rounding, or a quaternion with all signs flipped, can describe
        // the same rotation with different components.
        Assert.True(Rotations.Angle(Turned, made.Transform.Rotation) < 0.01f);
        Assert.Equal([made], ObjectPool.instance.pooledGameObjects[template.InstanceId]);
    }

    [Fact]
    public void ReleasedInstances_AreReusedFirstIdleFirst_AndMoved()
    {
        using var game = new TestHost();
        var pool = ObjectPool.instance;
        var template = Template("Spark");
        var a = pool.GetGameObject(template, Vector3.Zero, Quaternion.Identity);
        var b = pool.GetGameObject(template, Vector3.Zero, Quaternion.Identity);

        // Only a is idle here while b stays in use, so the next request has to return a, moved and
        // switched on again.
        pool.ReleaseGameObject(a);
        var again = pool.GetGameObject(template, new Vector3(5f, 0f, 0f), Turned);
        Assert.Same(a, again);
        Assert.Equal(new Vector3(5f, 0f, 0f), a.Transform.Position);
        Assert.True(a.ActiveSelf);

        pool.ReleaseGameObject(a);
        pool.ReleaseGameObject(b);
        // Both are idle now; a was made first and released first, so it comes back and b stays
        // inactive.
        Assert.Same(a, pool.GetGameObject(template, Vector3.Zero, Quaternion.Identity));
        Assert.False(b.ActiveSelf);
        // Four requests were served by two instances, so reuse added no entries to the list.
        Assert.Equal(2, pool.pooledGameObjects[template.InstanceId].Count);
    }

    [Fact]
    public void DifferentTemplates_NeverShareInstances_EvenWhenAlike()
    {
        using var game = new TestHost();
        var pool = ObjectPool.instance;
        var first = Template("Spark");
        var second = Template("Spark");
        var a = pool.GetGameObject(first, Vector3.Zero, Quaternion.Identity);
        pool.ReleaseGameObject(a);

        // The idle a has the same name and the same child, but its template has another
        // InstanceId, so a second copy is made beside it.
        var b = pool.GetGameObject(second, Vector3.Zero, Quaternion.Identity);

        Assert.NotSame(a, b);
        Assert.False(a.ActiveSelf);
        Assert.Equal(2, pool.Transform.ChildCount);
    }

    [Fact]
    public void Instance_UsesThePoolTheSceneHolds_AndMakesOneOnlyWhenThereIsNone()
    {
        using var game = new TestHost();
        // The component has to be in the scene before instance is first read, or the pool would
        // make its own object.
        var placed = new SceneObject("Effects").AddComponent<ObjectPool>();

        Assert.Same(placed, ObjectPool.instance);
        Assert.DoesNotContain(game.Runtime.Scenes.ActiveScene!.Roots, r => r.Name == "ObjectPool");

        // Immediate destruction leaves the scene without a pool, so the next read must create one
        // and later reads must keep returning it.
        EngineObject.DestroyImmediate(placed.SceneObject);
        var made = ObjectPool.instance;
        Assert.Equal("ObjectPool", made.SceneObject.Name);
        Assert.Same(made, ObjectPool.instance);
    }

    [Fact]
    public void InstanceDestroyedElsewhere_IsSkipped()
    {
        using var game = new TestHost();
        var pool = ObjectPool.instance;
        var template = Template("Spark");
        var a = pool.GetGameObject(template, Vector3.Zero, Quaternion.Identity);
        pool.ReleaseGameObject(a);
        // The instance is destroyed without telling the pool, after being released, so it would
        // otherwise be the next one handed out.
        EngineObject.DestroyImmediate(a);

        var b = pool.GetGameObject(template, Vector3.Zero, Quaternion.Identity);

        Assert.True(b.Exists() && b.ActiveInHierarchy);
    }
}
