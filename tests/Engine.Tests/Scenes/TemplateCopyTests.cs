/*
 * Checks how EngineObject.Instantiate treats the fields of a component: which values carry over,
 * which start again, and where references lead afterwards. Tests fill a Carrier, copy it directly
 * or through its root, and compare both sides. A reference to something inside the copied tree
 * leads to its counterpart in the copy, while one to anything outside, such as an asset or another
 * template, keeps its target. Lists, arrays and Payload records are rebuilt, so changing the copy
 * leaves the source as it was.
 */
using System.Numerics;

namespace Engine.Tests.Scenes;

public class TemplateCopyTests
{
    [Fact]
    public void Instantiate_EveryStoredKind_CopiesValues()
    {
        using var host = new TestHost();
        var template = SceneObject.CreateTemplate("Crate");
        var c = template.AddComponent<Carrier>();
        c.Number = -42;
        c.Ratio = 0.375f;
        c.Text = "lid";
        c.Flag = true;
        c.Mood = Mood.Angry;
        c.Offset = new Vector3(1, -2, 3);
        c.Turn = Quaternion.CreateFromYawPitchRoll(0.5f, 0.25f, 0f);
        c.Tint = new Color(0.1f, 0.2f, 0.3f, 0.4f);
        c.Blob = [1, 2, 3];
        c.Numbers = [5, 6];
        c.Names = ["a", "b"];
        c.Record = new Payload { Count = 9, Label = "inner" };
        c.Records = [new Payload { Count = 1 }, new Payload { Count = 2 }];
        c.Secret = 77;

        // Passing the component copies the whole Crate object and answers the carrier on the copy,
        // which spares a lookup.
        var copy = EngineObject.Instantiate(c);

        Assert.NotSame(c, copy);
        Assert.Equal(-42, copy.Number);
        Assert.Equal(0.375f, copy.Ratio);
        Assert.Equal("lid", copy.Text);
        Assert.True(copy.Flag);
        Assert.Equal(Mood.Angry, copy.Mood);
        Assert.Equal(new Vector3(1, -2, 3), copy.Offset);
        // Compared exactly and not by angle, so the four floats must come through without
        // rounding.
        Assert.Equal(c.Turn, copy.Turn);
        Assert.Equal(new Color(0.1f, 0.2f, 0.3f, 0.4f), copy.Tint);
        Assert.Equal(new byte[] { 1, 2, 3 }, copy.Blob);
        Assert.Equal([5, 6], copy.Numbers);
        Assert.Equal(["a", "b"], copy.Names);
        // Compared member by member, since the copy holds a Payload object of its own.
        Assert.Equal((9, "inner"), (copy.Record.Count, copy.Record.Label));
        Assert.Equal([1, 2], copy.Records.Select(r => r.Count));
        Assert.Equal(77, copy.Secret);
    }

    [Fact]
    public void Instantiate_CollectionsAndRecords_CopiedNotShared()
    {
        using var host = new TestHost();
        var template = SceneObject.CreateTemplate("Crate");
        var c = template.AddComponent<Carrier>();
        c.Blob = [1];
        c.Numbers = [1];
        c.Names = ["x"];
        c.Record = new Payload { Count = 1 };
        c.Records = [new Payload { Count = 1 }];

        var copy = EngineObject.Instantiate(c);
        // These edits reach into the containers and records. Assigning new ones to the copy's
        // fields would prove nothing, because that leaves the source alone even when both share
        // the same objects.
        copy.Blob[0] = 9;
        copy.Numbers.Add(2);
        copy.Names[0] = "y";
        copy.Record.Count = 9;
        // Goes one level deeper: a copied list that still held the source's Payload objects would
        // fail here, though adding to it would not.
        copy.Records[0].Count = 9;

        Assert.Equal(new byte[] { 1 }, c.Blob);
        Assert.Equal([1], c.Numbers);
        Assert.Equal(["x"], c.Names);
        Assert.Equal(1, c.Record.Count);
        Assert.Equal(1, c.Records[0].Count);
    }

    [Fact]
    public void Instantiate_FieldsThatAreNotStored_StartAtDefaults()
    {
        using var host = new TestHost();
        var c = SceneObject.CreateTemplate("Crate").AddComponent<Carrier>();
        c.Scratch = 5;
        c.RuntimeOnly = 6;
        c.Secret = 7;

        var copy = EngineObject.Instantiate(c);

        // The source held 5, 6 and 7. Scratch and RuntimeOnly are not stored and fall back to 0,
        // while Secret is stored and keeps its 7.
        Assert.Equal((0, 0, 7), (copy.Scratch, copy.RuntimeOnly, copy.Secret));
    }

    [Fact]
    public void Instantiate_ReferencesInsideTemplate_PointIntoCopy()
    {
        using var host = new TestHost();
        var root = SceneObject.CreateTemplate("Robot");
        var arm = root.CreateChild("Arm");
        var hand = arm.CreateChild("Hand");
        var rootCarrier = root.AddComponent<Carrier>();
        var handCarrier = hand.AddComponent<Carrier>();
        // Root and hand refer to each other, so whichever is copied first points at something not
        // yet copied. References can be settled only once the counterparts are known.
        rootCarrier.ObjectRef = hand;
        rootCarrier.TransformRef = arm.Transform;
        rootCarrier.ComponentRef = handCarrier;
        // The same redirection has to reach list items, array items and the fields of Payload
        // records, not just direct fields.
        rootCarrier.ObjectList = [root, hand];
        rootCarrier.TransformArray = [hand.Transform, root.Transform];
        rootCarrier.Record = new Payload { Target = arm };
        rootCarrier.Records = [new Payload { Target = hand }];
        handCarrier.ComponentRef = rootCarrier;
        handCarrier.ObjectRef = root;

        var copy = EngineObject.Instantiate(root);

        var c = copy.GetComponent<Carrier>()!;
        // The counterparts are found by path in the copied tree, independently of the references
        // being checked.
        var copyArm = copy.Transform.Find("Arm")!;
        var copyHand = copy.Transform.Find("Arm/Hand")!;
        var copyHandCarrier = copyHand.SceneObject.GetComponent<Carrier>()!;
        Assert.Same(copyHand.SceneObject, c.ObjectRef);
        Assert.Same(copyArm, c.TransformRef);
        Assert.Same(copyHandCarrier, c.ComponentRef);
        Assert.Equal([copy, copyHand.SceneObject], c.ObjectList);
        Assert.Equal([copyHand, copy.Transform], c.TransformArray);
        Assert.Same(copyArm.SceneObject, c.Record.Target);
        Assert.Same(copyHand.SceneObject, c.Records[0].Target);
        Assert.Same(c, copyHandCarrier.ComponentRef);
        Assert.Same(copy, copyHandCarrier.ObjectRef);
        // Copying must not redirect the source: its carrier still points at the original hand.
        Assert.Same(hand, rootCarrier.ObjectRef);
    }

    [Fact]
    public void Instantiate_ReferencesOutsideTemplate_Kept()
    {
        using var host = new TestHost();
        // The targets are a live scene object, another template and an asset made in code that was
        // never written to a file. None belongs to Crate's tree, so there is no counterpart to
        // switch to.
        var sceneObject = new SceneObject("Target");
        var otherTemplate = SceneObject.CreateTemplate("Other");
        var tuning = new Tuning { Speed = 3 };
        var c = SceneObject.CreateTemplate("Crate").AddComponent<Carrier>();
        c.ObjectRef = sceneObject;
        c.TransformRef = otherTemplate.Transform;
        c.Asset = tuning;
        c.ObjectList = [otherTemplate];

        var copy = EngineObject.Instantiate(c);

        Assert.Same(sceneObject, copy.ObjectRef);
        Assert.Same(otherTemplate.Transform, copy.TransformRef);
        Assert.Same(tuning, copy.Asset);
        // An outside target is kept inside a list as well; the list is new but its item is the
        // same object.
        Assert.Same(otherTemplate, Assert.Single(copy.ObjectList));
    }

    [Fact]
    public void Instantiate_Subtree_ReferencesToRestOfSourceTreeKept()
    {
        using var host = new TestHost();
        var root = new SceneObject("Tower");
        var floor = root.CreateChild("Floor");
        var c = floor.AddComponent<Carrier>();
        // Both targets lie in the same source tree, but only Floor is copied. What counts is the
        // copied part: the reference up to the tower stays, and the one to Floor's own transform
        // moves to the copy.
        c.ObjectRef = root;
        c.TransformRef = floor.Transform;

        var copy = EngineObject.Instantiate(c);

        Assert.Same(root, copy.ObjectRef);
        Assert.Same(copy.Transform, copy.TransformRef);
    }

    [Fact]
    public void Instantiate_AssetLoadedFromFolder_CopyRefersToSameAsset()
    {
        using var host = new TestHost();
        host.WriteAsset("Tables/Fast.json", TemplateSerializer.WriteAsset(new Tuning { Speed = 12 }));
        var tuning = Resources.Load<Tuning>("Tables/Fast")!;
        var c = SceneObject.CreateTemplate("Crate").AddComponent<Carrier>();
        c.Asset = tuning;

        var copy = EngineObject.Instantiate(c);

        // An asset that came from the data folder is shared like one made in code, so the copy
        // triggers no second instance.
        Assert.Same(tuning, copy.Asset);
        Assert.Equal(12, copy.Asset!.Speed);
    }
}
