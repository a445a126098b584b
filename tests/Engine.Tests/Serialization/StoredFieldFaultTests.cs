/*
 * Puts one damaged value at a time into the fields of a component deep inside an otherwise valid
 * template, and checks the file, path and problem that ReadTemplate reports. Document builds the
 * text and StoredFileFaultTests.Expand turns its shorthand into real JSON; AssertFault from the
 * same class compares the result. A last test reads the same document with good fields, which
 * shows that the frame around them is not what fails.
 */
namespace Engine.Tests.Serialization;

/// <summary>Damaged component fields are refused with the full JSON path down to the faulty value.</summary>
public class StoredFieldFaultTests : IDisposable
{
    const string File = "Broken/Fields.json";
    /// <summary>
    /// The path to the fields of the only component on the second child. Each row adds its own
    /// tail, so ".Team[1].Next.Speed" is expected as
    /// "$.root.children[1].components[0].fields.Team[1].Next.Speed".
    /// </summary>
    const string At = "$.root.children[1].components[0].fields";

    /// <summary>
    /// xUnit creates a new instance of the class for each row, so each row gets its own host, which
    /// Dispose shuts down afterwards.
    /// </summary>
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    // The faulty component sits on the second child, so the path shows every step of the walk.
    static string Document(string type, string fields) => StoredFileFaultTests.Expand(
        "{'format': 1, 'kind': 'template', 'root': {'id': 1, 'name': 'Root', 'transform': {'id': 2}, 'children': [" +
        "{'id': 3, 'transform': {'id': 4}}, " +
        "{'id': 5, 'transform': {'id': 6}, 'components': [{'id': 7, 'type': '" + type + "', 'fields': " + fields + "}]}]}}");

    /// <summary>
    /// Reference rows depend on the ids in Document: 1 and 2 are the root and its transform, 3 and
    /// 4 the first child's, 5 and 6 the second child's, and 7 is the component itself. So Anchor
    /// with ref 5 finds a SceneObject where a Transform is wanted, while 42 and 99 match nothing.
    /// Unlike Json, this reader refuses unknown members, also inside nested records. Enum values
    /// must be exact names: 'calm', '1' and the number 1 all fail. Range rows lie just outside
    /// their type, such as 300 for a byte, which ends at 255.
    /// </summary>
    [Theory]
    [InlineData("@V", "[]", "", "must be an object")]
    [InlineData("@V", "{'Nope': 1}", ".Nope", "ValueHolder has no stored field 'Nope'")]
    [InlineData("@V", "{'Count': 1, 'Count': 2}", ".Count", "appears twice")]
    [InlineData("@V", "{'Count': 'three'}", ".Count", "expected a whole number (Int32), found the string `three`")]
    [InlineData("@V", "{'Count': 1.5}", ".Count", "expected a whole number (Int32), found the number 1.5")]
    [InlineData("@V", "{'Tiny': 300}", ".Tiny", "300 is out of the range of Byte")]
    [InlineData("@V", "{'Unsigned': -1}", ".Unsigned", "-1 is out of the range of UInt32")]
    [InlineData("@V", "{'Ratio': true}", ".Ratio", "expected a number, found true")]
    [InlineData("@V", "{'Ratio': 'Inf'}", ".Ratio", "expected a number, found the string `Inf`")]
    [InlineData("@V", "{'Ratio': 1e39}", ".Ratio", "out of the range of a float")]
    [InlineData("@V", "{'Flag': 1}", ".Flag", "expected true or false, found the number 1")]
    [InlineData("@V", "{'Text': 5}", ".Text", "expected a string, found the number 5")]
    [InlineData("@V", "{'Mood': 'Happy'}", ".Mood", "expected one of Mood (Calm, Angry, Sleepy), found the string `Happy`")]
    [InlineData("@V", "{'Mood': 'calm'}", ".Mood", "expected one of Mood")]
    [InlineData("@V", "{'Mood': '1'}", ".Mood", "expected one of Mood")]
    [InlineData("@V", "{'Mood': 1}", ".Mood", "expected one of Mood")]
    [InlineData("@V", "{'Sides': 'Left, Bottom'}", ".Sides", "expected one of Sides")]
    [InlineData("@V", "{'V3': [1, 2]}", ".V3", "expected an array of 3 numbers, found an array of 2")]
    [InlineData("@V", "{'V2': [1, 'x']}", ".V2[1]", "expected a number, found the string `x`")]
    [InlineData("@V", "{'Q': {'x': 1}}", ".Q", "expected an array of 4 numbers, found an object")]
    [InlineData("@V", "{'V4': [1, 2, 3, 1e40]}", ".V4[3]", "out of the range of a float")]
    [InlineData("@V", "{'Blob': '!!'}", ".Blob", "expected a base64 string")]
    [InlineData("@V", "{'Numbers': [1, 'x']}", ".Numbers[1]", "expected a whole number (Int32)")]
    [InlineData("@V", "{'Words': 'a'}", ".Words", "expected an array of String")]
    [InlineData("@V", "{'Stats': {'Level': true}}", ".Stats.Level", "expected a whole number")]
    [InlineData("@V", "{'Stats': {'Bogus': 1}}", ".Stats.Bogus", "Stats has no stored field 'Bogus'")]
    [InlineData("@V", "{'Stats': 'boss'}", ".Stats", "expected an object (Stats)")]
    [InlineData("@V", "{'Team': [{}, {'Next': {'Speed': 'fast'}}]}", ".Team[1].Next.Speed", "expected a number")]
    [InlineData("@V", "{'Span': null}", ".Span", "found null")]
    [InlineData("@V", "{'Count': null}", ".Count", "found null")]
    [InlineData("@V", "{'Stats': {'ref': 1}}", ".Stats.ref", "no stored field 'ref'")]
    [InlineData("@L", "{'Target': {'ref': 99}}", ".Target", "dangling reference: no object or component has id 99")]
    [InlineData("@L", "{'Chain': [{'ref': 7}, {'ref': 42}]}", ".Chain[1]", "dangling reference: no object or component has id 42")]
    [InlineData("@L", "{'Anchor': {'ref': 5}}", ".Anchor", "reference 5 is a SceneObject, not a Transform")]
    [InlineData("@L", "{'Peer': {'ref': 6}}", ".Peer", "reference 6 is a Transform, not a Links")]
    [InlineData("@L", "{'Target': {'ref': '1'}}", ".Target.ref", "must be a whole number")]
    [InlineData("@L", "{'Target': {'id': 1}}", ".Target", "a reference is {`ref`: id} or {`asset`: path}")]
    [InlineData("@L", "{'Target': {'ref': 1, 'asset': 'x'}}", ".Target", "a reference is")]
    [InlineData("@L", "{'Target': 1}", ".Target", "expected a reference to a SceneObject")]
    [InlineData("@L", "{'Icon': {'asset': 'Icons/Star'}}", ".Icon", "refers to the asset 'Icons/Star' but no resource loader is reading this file")]
    [InlineData("@L", "{'Palette': {'asset': 5}}", ".Palette.asset", "must be a string")]
    public void ReadTemplate_DamagedField_NamesFileAndFullPath(string type, string fields, string path, string problem)
    {
        // No loader is passed, which is why the Icon row fails on the missing loader before the
        // asset itself matters.
        var e = Assert.Throws<StoredFormatException>(() => TemplateSerializer.ReadTemplate(Document(type, fields), File));

        StoredFileFaultTests.AssertFault(e, File, At + path, problem);
    }

    /// <summary>
    /// Each row names a member of FieldRules that breaks one storage rule: a readonly field, a
    /// [NotStored] field, a private field without [Stored], a property, and a dictionary, whose
    /// type cannot be stored. The value given is not the problem; the names must be treated as if
    /// they did not exist.
    /// </summary>
    [Theory]
    [InlineData("{'Fixed': 1}", ".Fixed")]
    [InlineData("{'Scratch': 1}", ".Scratch")]
    [InlineData("{'hidden': 1}", ".hidden")]
    [InlineData("{'Property': 1}", ".Property")]
    [InlineData("{'Lookup': {}}", ".Lookup")]
    public void ReadTemplate_FieldThatIsNotStored_IsRefusedAsUnknown(string fields, string path)
    {
        // Expand has no shorthand for FieldRules, so the full type name goes in directly.
        var e = Assert.Throws<StoredFormatException>(() =>
            TemplateSerializer.ReadTemplate(Document(typeof(FieldRules).FullName!, fields), File));

        StoredFileFaultTests.AssertFault(e, File, At + path, "FieldRules has no stored field");
    }

    [Fact]
    public void ReadTemplate_SameDocumentWithGoodFields_ResolvesIds()
    {
        // The three ids cover an object above the component, the transform of its sibling node,
        // and the component itself.
        var root = TemplateSerializer.ReadTemplate(Document("@L", "{'Target': {'ref': 1}, 'Anchor': {'ref': 4}, 'Peer': {'ref': 7}}"), File);

        // Index 1 is the second child, the one that carries the component in Document.
        var links = root.Transform.GetChild(1).SceneObject.GetComponent<Links>()!;
        Assert.Same(root, links.Target);
        Assert.Same(root.Transform.GetChild(0), links.Anchor);
        Assert.Same(links, links.Peer);
    }
}
