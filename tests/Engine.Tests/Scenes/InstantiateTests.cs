/*
 * Checks what EngineObject.Instantiate answers for a template, an object in the scene, a component
 * and a destroyed object. Each test opens a TestHost first, because a copy joins the active scene
 * that SceneManager reports. Most then build the same small tree with MakeTemplate, copy it with
 * one of the overloads, and compare names, poses and scene membership. Poses that may pick up
 * rounding go through the two tolerant assert helpers; plain copied values are compared exactly.
 */
using System.Numerics;

namespace Engine.Tests.Scenes;

public class InstantiateTests
{
    /// <summary>
    /// The tolerance is an absolute distance of 0.0001, which absorbs float rounding from composing
    /// parent and child transforms but still catches a wrong offset.
    /// </summary>
    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// A quaternion and its negation describe the same turn, so the sign of the dot product is
    /// dropped. For unit quaternions the dot is the cosine of half the angle between them, so this
    /// limit accepts a difference of about half a degree.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Builds a new tree on each call. Turret is added before Light, and tests rely on that order
    /// when they take child 0 and child 1. The disabled carrier and the inactive light are there so
    /// that a copy which came out switched on would be noticed.
    /// </summary>
    static SceneObject MakeTemplate()
    {
        var root = SceneObject.CreateTemplate("Tank");
        root.Tag = "Enemy";
        root.Layer = 4;
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        var turret = root.CreateChild("Turret");
        turret.Transform.LocalPosition = new Vector3(0, 1, 0);
        turret.Transform.LocalScale = new Vector3(2, 2, 2);
        turret.AddComponent<Carrier>().Enabled = false;
        var light = root.CreateChild("Light");
        light.SetActive(false);
        return root;
    }

    [Fact]
    public void Instantiate_Template_CopiesTreeIntoActiveScene()
    {
        using var host = new TestHost();
        var template = MakeTemplate();

        var copy = EngineObject.Instantiate(template);

        Assert.Equal("Tank(Clone)", copy.Name);
        Assert.Equal("Tank", template.Name);
        Assert.Equal(("Enemy", 4), (copy.Tag, copy.Layer));
        Assert.Equal(["Turret", "Light"], copy.Transform.Children.Select(t => t.SceneObject.Name));
        var turret = copy.Transform.GetChild(0);
        Assert.Equal(new Vector3(0, 1, 0), turret.LocalPosition);
        Assert.Equal(new Vector3(2, 2, 2), turret.LocalScale);
        Assert.False(turret.SceneObject.GetComponent<Carrier>()!.Enabled);
        Assert.False(copy.Transform.GetChild(1).SceneObject.ActiveSelf);
        // Without a parent, the world position equals the copied local position.
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.Position);
        Assert.Same(SceneManager.ActiveScene, copy.Scene);
        Assert.Same(SceneManager.ActiveScene, turret.SceneObject.Scene);
        Assert.Contains(copy, SceneManager.ActiveScene.Roots);
        // Copying must not turn the source into a scene object: it keeps its template flag and
        // stays out of the roots.
        Assert.True(template.IsTemplate);
        Assert.DoesNotContain(template, SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void Instantiate_WithParent_BecomesLastChildKeepingLocalPose()
    {
        using var host = new TestHost();
        var parent = new SceneObject("Base");
        parent.CreateChild("Existing");
        parent.Transform.Position = new Vector3(10, 0, 0);

        var copy = EngineObject.Instantiate(MakeTemplate(), parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        // Index 1, because "Existing" already holds index 0 and a copy is appended after it.
        Assert.Same(copy.Transform, parent.Transform.GetChild(1));
        Assert.Equal(new Vector3(1, 2, 3), copy.Transform.LocalPosition);
        // The parent is only moved, so world positions are plain sums: x is 10 + 1 = 11 for the
        // copy, and the turret one level down has y = 2 + 1 = 3.
        AssertNear(new Vector3(11, 2, 3), copy.Transform.Position);
        AssertNear(new Vector3(11, 3, 3), copy.Transform.GetChild(0).Position);
        Assert.DoesNotContain(copy, SceneManager.ActiveScene.Roots);
    }

    [Fact]
    public void Instantiate_WithPositionAndRotation_SetsWorldPose()
    {
        using var host = new TestHost();
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);

        var copy = EngineObject.Instantiate(MakeTemplate(), new Vector3(5, 0, 5), rotation);

        // The given pose replaces the template's own (1, 2, 3) instead of being added to it.
        AssertNear(new Vector3(5, 0, 5), copy.Transform.Position);
        AssertSameRotation(rotation, copy.Transform.Rotation);
        Assert.Null(copy.Transform.Parent);
    }

    [Fact]
    public void Instantiate_WithPoseAndTurnedParent_PoseIsInWorldSpace()
    {
        using var host = new TestHost();
        var parent = new SceneObject("Base");
        parent.Transform.Position = new Vector3(0, 10, 0);
        parent.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4);

        // The parent is raised, turned and doubled in size so that world and local readings
        // differ. Taken as local, (3, 4, 5) would scale to (6, 8, 10), turn to (10, 8, -6) and end
        // at (10, 18, -6).
        var copy = EngineObject.Instantiate(MakeTemplate(), new Vector3(3, 4, 5), rotation, parent.Transform);

        Assert.Same(parent.Transform, copy.Transform.Parent);
        AssertNear(new Vector3(3, 4, 5), copy.Transform.Position);
        AssertSameRotation(rotation, copy.Transform.Rotation);
    }

    [Fact]
    public void Instantiate_ChildOfSceneObject_CopyIsRootAtSourcesWorldPose()
    {
        using var host = new TestHost();
        var tower = new SceneObject("Tower");
        tower.Transform.Position = new Vector3(0, 5, 0);
        var flag = tower.CreateChild("Flag");
        flag.Transform.LocalPosition = new Vector3(1, 0, 0);
        var carrier = flag.AddComponent<Carrier>();
        carrier.Number = 3;
        // A frame runs between the two assignments, so the copy has to take the value the carrier
        // holds now, 4, and not one seen earlier.
        host.Step();
        carrier.Number = 4;

        var copy = EngineObject.Instantiate(flag);

        Assert.Equal("Flag(Clone)", copy.Name);
        Assert.Null(copy.Transform.Parent);
        Assert.Contains(copy, SceneManager.ActiveScene.Roots);
        // The tower's (0, 5, 0) plus the flag's local (1, 0, 0). Keeping only the local position
        // would leave the copy at (1, 0, 0).
        AssertNear(new Vector3(1, 5, 0), copy.Transform.Position);
        Assert.Equal(4, copy.GetComponent<Carrier>()!.Number);
        Assert.Single(tower.Transform.Children);
    }

    [Fact]
    public void Instantiate_Component_AnswersCopysComponent()
    {
        using var host = new TestHost();
        var template = MakeTemplate();
        var carrier = template.Transform.GetChild(0).SceneObject.GetComponent<Carrier>()!;

        // Given a component, Instantiate copies the object that carries it and answers the
        // matching component. The new root is therefore the turret alone, not the whole tank.
        var copy = EngineObject.Instantiate(carrier);

        Assert.NotSame(carrier, copy);
        Assert.Equal("Turret(Clone)", copy.SceneObject.Name);
        Assert.Null(copy.Transform.Parent);
        Assert.False(copy.SceneObject.IsTemplate);
    }

    [Fact]
    public void Instantiate_DestroyedOriginal_Throws()
    {
        using var host = new TestHost();
        var obj = new SceneObject("Gone");
        EngineObject.DestroyImmediate(obj);

        // Assert.Throws wants exactly this type, so a derived exception such as
        // ArgumentNullException would fail the test.
        Assert.Throws<ArgumentException>(() => EngineObject.Instantiate(obj));
    }
}
