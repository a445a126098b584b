/*
 * Builds template trees in memory, sends them through the text form of TemplateSerializer and
 * checks the tree that comes back. Rig supplies the tree that several tests share, and RoundTrip
 * does the write and the read in one step; tests that look at the text itself, or read a scene,
 * call the serializer directly. Assertions run on the newly read objects, so a reference inside
 * the tree has to lead to its counterpart in the new tree. The last test turns to failure: a typed
 * reader given text of another kind must throw and say where.
 */
using System.Numerics;

namespace Engine.Tests.Serialization;

/// <summary>Object settings, poses, components and the child tree survive a write and a read.</summary>
public class TemplateStructureTests : IDisposable
{
    /// <summary>
    /// A label handed to the reader beside the text, which is already in memory. Inside this class
    /// the constant hides System.IO.File, so a file call here would need the full name.
    /// </summary>
    const string File = "Tests/Tree.json";

    /// <summary>
    /// No test touches the host directly. xUnit creates a new instance of the class for each test
    /// case, so each starts its own host and Dispose ends it before the next one in this class
    /// begins.
    /// </summary>
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    static SceneObject RoundTrip(SceneObject root) =>
        TemplateSerializer.ReadTemplate(TemplateSerializer.WriteTemplate(root), File);

    /// <summary>Root "Rig" with children Body (inactive, tagged, layered, posed) and Hat, Body with a child Eye.</summary>
    static SceneObject Rig()
    {
        var root = SceneObject.CreateTemplate("Rig");
        root.Tag = "Player";
        // Tag and layer differ from the defaults (Untagged and 0) on purpose, because default
        // settings are left out of the text and would prove nothing about being stored.
        root.Layer = 31;
        var body = root.CreateChild("Body");
        body.Tag = "Enemy";
        body.Layer = 5;
        body.SetActive(false);
        // The three scale factors differ and one is negative, so a swapped axis or a lost sign
        // shows up in the pose test.
        body.Transform.SetLocalPose(new Vector3(1, 2, 3), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f), new Vector3(2, 0.5f, -1));
        body.CreateChild("Eye").Transform.LocalPosition = new Vector3(0, 0.25f, 0);
        root.CreateChild("Hat");
        // Shares its name with the first child, so the children are Body, Hat, Body. Siblings must
        // be kept apart by position: anything keyed on names would merge or confuse the two.
        root.CreateChild("Body");
        return root;
    }

    [Fact]
    public void ReadTemplate_WrittenTree_KeepsNamesOrderAndSettings()
    {
        var back = RoundTrip(Rig());

        Assert.True(back.IsTemplate);
        Assert.Equal(("Rig", "Player", 31, true), (back.Name, back.Tag, back.Layer, back.ActiveSelf));
        Assert.Equal(["Body", "Hat", "Body"], back.Transform.Children.Select(c => c.SceneObject.Name));
        var body = back.Transform.GetChild(0).SceneObject;
        Assert.Equal(("Enemy", 5, false), (body.Tag, body.Layer, body.ActiveSelf));
        // Checks identity, not equality: the parent link of the child must point at the very
        // Transform of the tree just read.
        Assert.Same(back.Transform, body.Transform.Parent);
        Assert.Equal("Rig/Body/Eye", body.Transform.GetChild(0).SceneObject.HierarchyPath);
        // The eye is switched on itself, off only through its parent: it must come back on once the body is.
        var eye = body.Transform.GetChild(0).SceneObject;
        Assert.Equal((true, false), (eye.ActiveSelf, eye.ActiveInHierarchy));
        Assert.True(back.Transform.GetChild(1).SceneObject.ActiveInHierarchy);
    }

    [Fact]
    public void ReadTemplate_WrittenPose_IsTheSameLocalPose()
    {
        // Index 0 is the posed Body. RoundTrip needs the root, which is reached again through
        // Parent, and the same index then picks the matching child in the new tree.
        var source = Rig().Transform.GetChild(0);

        var body = RoundTrip(source.Parent!.SceneObject).Transform.GetChild(0);

        // Compared without a tolerance, so the text has to carry enough digits to restore each
        // float exactly.
        Assert.Equal(source.LocalPosition, body.LocalPosition);
        Assert.Equal(source.LocalRotation, body.LocalRotation);
        Assert.Equal(source.LocalScale, body.LocalScale);
        Assert.Equal(new Vector3(0, 0.25f, 0), body.GetChild(0).LocalPosition);
    }

    [Fact]
    public void WriteTemplate_DefaultSettings_AreLeftOutAndReadBackAsDefaults()
    {
        var root = SceneObject.CreateTemplate("Plain");

        var text = TemplateSerializer.WriteTemplate(root);
        var back = TemplateSerializer.ReadTemplate(text, File);

        Assert.DoesNotContain("\"tag\"", text);
        Assert.DoesNotContain("\"layer\"", text);
        Assert.DoesNotContain("\"active\"", text);
        // The text names none of these settings, so the values seen here come from the reading
        // side. Writer and reader must agree on the defaults: changing one on the reading side
        // alone would change what older text means.
        Assert.Equal((SceneObject.Untagged, 0, true), (back.Tag, back.Layer, back.ActiveSelf));
        Assert.Equal((Vector3.Zero, Quaternion.Identity, Vector3.One), (back.Transform.LocalPosition, back.Transform.LocalRotation, back.Transform.LocalScale));
    }

    [Fact]
    public void ReadTemplate_Components_KeepOrderTypeAndEnabledFlag()
    {
        var root = SceneObject.CreateTemplate("Many");
        root.AddComponent<ValueHolder>().Count = 1;
        root.AddComponent<Links>().Enabled = false;
        // A second component of the same type, told apart by Count 1 and 2, with Links between
        // them. This catches a reader that groups components by type or keeps one per type.
        root.AddComponent<ValueHolder>().Count = 2;

        var back = RoundTrip(root);

        // Transform leads the list although the test never adds it; the added components follow in
        // the order of the AddComponent calls.
        Assert.Equal([typeof(Transform), typeof(ValueHolder), typeof(Links), typeof(ValueHolder)], back.Components.Select(c => c.GetType()));
        Assert.Equal([1, 2], back.GetComponents<ValueHolder>().Select(v => v.Count));
        Assert.False(back.GetComponent<Links>()!.Enabled);
        Assert.True(back.GetComponent<ValueHolder>()!.Enabled);
    }

    [Fact]
    public void WriteTemplate_ReadBackTree_WritesTheSameText()
    {
        var root = Rig();
        root.Transform.GetChild(1).SceneObject.AddComponent<ValueHolder>().Text = "hat";
        var links = root.AddComponent<Links>();
        // A reference to the Eye, two levels down, so the comparison also covers how references
        // are written. If reading changed the order, a value or the target of a reference, the
        // second text would differ.
        links.Anchor = root.Transform.GetChild(0).GetChild(0);

        var first = TemplateSerializer.WriteTemplate(root);
        var second = TemplateSerializer.WriteTemplate(TemplateSerializer.ReadTemplate(first, File));

        Assert.Equal(first, second);
    }

    [Fact]
    public void WriteTemplate_DestroyedChildAndComponent_AreLeftOutAndReferencesToThemNull()
    {
        var root = Rig();
        var hat = root.Transform.GetChild(1).SceneObject;
        var gone = root.AddComponent<ValueHolder>();
        var links = root.AddComponent<Links>();
        links.Target = hat;
        links.Any = gone;
        // Both objects die after links was pointed at them, so the writer meets fields that still
        // refer to destroyed objects. It must drop the objects and store the references as null,
        // while Links itself stays.
        EngineObject.DestroyImmediate(gone);
        EngineObject.DestroyImmediate(hat);

        var back = RoundTrip(root);

        Assert.Equal(["Body", "Body"], back.Transform.Children.Select(c => c.SceneObject.Name));
        Assert.Null(back.GetComponent<ValueHolder>());
        Assert.Null(back.GetComponent<Links>()!.Target);
        Assert.Null(back.GetComponent<Links>()!.Any);
    }

    [Fact]
    public void ReadScene_WrittenRoots_KeepOrderAndCrossRootReferences()
    {
        var first = SceneObject.CreateTemplate("First");
        var second = SceneObject.CreateTemplate("Second");
        var link = second.AddComponent<Links>();
        // Points from the second root into the first, while Anchor stays within its own root.
        // References therefore have to resolve across the whole scene, not root by root.
        link.Target = first;
        link.Anchor = second.CreateChild("Grip").Transform;

        var text = TemplateSerializer.WriteScene([first, second]);
        var scene = TemplateSerializer.ReadScene(text, "Scenes/Test.json");

        Assert.Equal(["First", "Second"], scene.Roots.Select(r => r.Name));
        var back = scene.Roots[1].GetComponent<Links>()!;
        Assert.Same(scene.Roots[0], back.Target);
        Assert.Same(scene.Roots[1].Transform.GetChild(0), back.Anchor);
    }

    [Fact]
    public void ReadTemplate_OfAnotherKind_IsRefusedByTheTypedReaders()
    {
        var scene = TemplateSerializer.WriteScene([SceneObject.CreateTemplate("A")]);
        var template = TemplateSerializer.WriteTemplate(SceneObject.CreateTemplate("B"));

        // The scene is read as "s.json" and the template as "t.json", so the checks below prove
        // that the exception carries the name its caller passed. The path "$.kind" points at the
        // top-level property that decides the refusal.
        var e1 = Assert.Throws<StoredFormatException>(() => TemplateSerializer.ReadTemplate(scene, "s.json"));
        var e2 = Assert.Throws<StoredFormatException>(() => TemplateSerializer.ReadScene(template, "t.json"));
        var e3 = Assert.Throws<StoredFormatException>(() => TemplateSerializer.ReadAsset(template, "t.json"));

        Assert.Equal(("s.json", "$.kind"), (e1.File, e1.JsonPath));
        Assert.Equal(("t.json", "$.kind"), (e2.File, e2.JsonPath));
        Assert.Equal(("t.json", "$.kind"), (e3.File, e3.JsonPath));
    }
}
