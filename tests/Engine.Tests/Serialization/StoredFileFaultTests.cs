/*
 * Feeds damaged template, scene and asset texts to TemplateSerializer.Read and checks that the
 * exception names the file, the exact JSON path and the problem. Rows are written in a shorthand
 * that Expand and Names turn into real text, and AssertFault does the comparison;
 * StoredFieldFaultTests uses Expand and AssertFault too, so changes to them affect both classes.
 * Two more tests cover the line number of a syntax error and comments in a file.
 */
namespace Engine.Tests.Serialization;

/// <summary>Damaged stored files are refused with the file and the JSON path of the fault in the message.</summary>
public class StoredFileFaultTests : IDisposable
{
    /// <summary>
    /// Appears in the messages only; the texts are handed to the reader from memory.
    /// </summary>
    const string File = "Broken/Thing.json";

    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    // In file texts single quotes stand for double quotes, in problems backticks do; @V, @L, @S and @P name fixture types.
    internal static string Expand(string text) => Names(text.Replace('\'', '"'));

    /// <summary>
    /// Kept apart from Expand because problem texts need the type names filled in but must keep
    /// their single quotes, as in "unknown type 'Engine.Tests.Nope'".
    /// </summary>
    static string Names(string text) => text
        .Replace("@V", typeof(ValueHolder).FullName).Replace("@L", typeof(Links).FullName)
        .Replace("@S", typeof(Sealed).FullName).Replace("@P", typeof(Palette).FullName);

    /// <summary>
    /// File and path must match exactly, but the problem needs only to occur somewhere in the
    /// message, so rows can quote just its telling part. Backticks become double quotes first: must
    /// be 1, found `1` is looked up as must be 1, found "1".
    /// </summary>
    internal static void AssertFault(StoredFormatException e, string file, string path, string problem)
    {
        Assert.Equal(file, e.File);
        Assert.Equal(path, e.JsonPath);
        Assert.StartsWith($"{file}: {path}: ", e.Message);
        Assert.Contains(Names(problem.Replace('`', '"')), e.Message);
    }

    /// <summary>
    /// Leaves the outer object open, so each row has to supply the root value and the last closing
    /// brace.
    /// </summary>
    const string T = "{'format': 1, 'kind': 'template', 'root': ";
    /// <summary>
    /// Also left open, so that a row can add members. T + Node + ", 'layer': 32}}" closes the node
    /// with the first brace and the document with the second. Ids 1 and 2 are taken, so added
    /// components and children start at 3.
    /// </summary>
    const string Node = "{'id': 1, 'transform': {'id': 2}";

    /// <summary>
    /// A missing member is reported at the object that lacks it, a bad one at the member itself: a
    /// root without an id gives "$.root", an id of 0 gives "$.root.id". The infinite scale is the
    /// exception, reported at the transform as a whole. Engine.Transform is refused in the
    /// components list, since a node describes its transform in a member of its own. When a row is
    /// changed, its braces must still balance unless broken syntax is the point, or it will fail at
    /// "$" instead.
    /// </summary>
    [Theory]
    [InlineData("", "$", "not valid JSON")]
    [InlineData("{'format': 1, 'kind': 'template', 'root': {", "$", "not valid JSON (line 1")]
    [InlineData("{'format': 1, 'kind': 'template',}", "$", "not valid JSON")]
    [InlineData("[]", "$", "must hold a JSON object")]
    [InlineData("{'kind': 'template', 'root': {}}", "$", "the member 'format' is missing")]
    [InlineData("{'format': 2, 'kind': 'template', 'root': {}}", "$.format", "must be 1, found 2")]
    [InlineData("{'format': '1', 'kind': 'template', 'root': {}}", "$.format", "must be 1, found `1`")]
    [InlineData("{'format': 1, 'root': {}}", "$", "the member 'kind' is missing")]
    [InlineData("{'format': 1, 'kind': 'prefab'}", "$.kind", "must be `template`, `scene` or `asset`, found `prefab`")]
    [InlineData("{'format': 1, 'kind': 'template'}", "$", "the member 'root' is missing")]
    [InlineData(T + Node + "}, 'roots': []}", "$.roots", "unknown member")]
    [InlineData(T + "{'transform': {'id': 2}}}", "$.root", "the member 'id' is missing")]
    [InlineData(T + "{'id': 0}}", "$.root.id", "must be a positive whole number, found 0")]
    [InlineData(T + "{'id': 1, 'transform': {'id': 1}}}", "$.root.transform.id", "the id 1 is used twice")]
    [InlineData(T + Node + ", 'colour': 'red'}}", "$.root.colour", "unknown member")]
    [InlineData(T + Node + ", 'name': 'a', 'name': 'b'}}", "$.root.name", "appears twice")]
    [InlineData(T + Node + ", 'name': 5}}", "$.root.name", "must be a string, found number")]
    [InlineData(T + Node + ", 'layer': 32}}", "$.root.layer", "from 0 to 31, found 32")]
    [InlineData(T + Node + ", 'active': 'yes'}}", "$.root.active", "must be true or false")]
    [InlineData(T + "{'id': 1, 'transform': {}}}", "$.root.transform", "the member 'id' is missing")]
    [InlineData(T + "{'id': 1, 'transform': {'id': 2, 'position': [1, 2]}}}", "$.root.transform.position", "an array of 3 numbers, found an array of 2")]
    [InlineData(T + "{'id': 1, 'transform': {'id': 2, 'rotation': [0, 0, 0, 0]}}}", "$.root.transform.rotation", "non-zero quaternion")]
    [InlineData(T + "{'id': 1, 'transform': {'id': 2, 'scale': ['Infinity', 1, 1]}}}", "$.root.transform", "must be finite")]
    [InlineData(T + Node + ", 'components': [{'id': 3, 'type': 'Engine.Tests.Nope'}]}}", "$.root.components[0].type", "unknown component type 'Engine.Tests.Nope'")]
    [InlineData(T + Node + ", 'components': [{'id': 3, 'type': 'System.String'}]}}", "$.root.components[0].type", "is not a component type")]
    [InlineData(T + Node + ", 'components': [{'id': 3, 'type': 'Engine.Transform'}]}}", "$.root.components[0].type", "is not a component type")]
    [InlineData(T + Node + ", 'components': [{'id': 3}]}}", "$.root.components[0]", "the member 'type' is missing")]
    [InlineData(T + Node + ", 'components': [{'type': '@V'}]}}", "$.root.components[0]", "the member 'id' is missing")]
    [InlineData(T + Node + ", 'components': [{'id': 3, 'type': '@V', 'enabled': 'no'}]}}", "$.root.components[0].enabled", "must be true or false")]
    [InlineData(T + Node + ", 'components': {}}}", "$.root.components", "must be an array")]
    [InlineData(T + Node + ", 'children': [{'id': 3, 'transform': {'id': 4}, 'children': [{'name': 'Deep'}]}]}}", "$.root.children[0].children[0]", "the member 'id' is missing")]
    [InlineData("{'format': 1, 'kind': 'scene', 'roots': {}}", "$.roots", "must be an array")]
    [InlineData("{'format': 1, 'kind': 'scene', 'roots': [" + Node + "}, 7]}", "$.roots[1]", "must be a JSON object")]
    [InlineData("{'format': 1, 'kind': 'asset', 'type': 'Engine.Tests.Nope'}", "$.type", "unknown type 'Engine.Tests.Nope'")]
    [InlineData("{'format': 1, 'kind': 'asset'}", "$", "the member 'type' is missing")]
    [InlineData("{'format': 1, 'kind': 'asset', 'type': '@V'}", "$.type", "is not a data asset type")]
    [InlineData("{'format': 1, 'kind': 'asset', 'type': '@S'}", "$.type", "no parameterless constructor")]
    [InlineData("{'format': 1, 'kind': 'asset', 'type': '@P', 'name': 5}", "$.name", "must be a string")]
    [InlineData("{'format': 1, 'kind': 'asset', 'type': '@P', 'fields': {'Main': [1, 1]}}", "$.fields.Main", "an array of 4 numbers")]
    [InlineData("{'format': 1, 'kind': 'asset', 'type': '@P', 'fields': {'Nope': 1}}", "$.fields.Nope", "has no stored field 'Nope'")]
    [InlineData("{'format': 1, 'kind': 'asset', 'type': '@P', 'root': {}}", "$.root", "unknown member")]
    public void Read_DamagedFile_NamesFileAndJsonPath(string text, string path, string problem)
    {
        // Read takes all three kinds of file and goes by the 'kind' member, so one theory can
        // cover templates, scenes and assets.
        var e = Assert.Throws<StoredFormatException>(() => TemplateSerializer.Read(Expand(text), File));

        AssertFault(e, File, path, problem);
    }

    [Fact]
    public void Read_MalformedJson_ReportsLineOfTheFault()
    {
        var text = "{\n  \"format\": 1,\n  \"kind\": \"template\"\n  \"root\": {}\n}";

        var e = Assert.Throws<StoredFormatException>(() => TemplateSerializer.Read(text, File));

        Assert.Contains("not valid JSON (line 4,", e.Message);
        // Accepts subclasses as well, because System.Text.Json throws a type derived from
        // JsonException for malformed text.
        Assert.IsAssignableFrom<System.Text.Json.JsonException>(e.InnerException);
    }

    [Fact]
    public void Read_CommentsInTheFile_AreAllowed()
    {
        // Has a line comment before the document and a block comment between two members, neither
        // of which standard JSON permits.
        var text = Expand("// hand edited\n" + T + "{'id': 1, /* the name */ 'name': 'Commented', 'transform': {'id': 2}}}");

        var root = TemplateSerializer.ReadTemplate(text, File);

        Assert.Equal("Commented", root.Name);
    }
}
