/*
 * Covers Json, which turns plain records into text and back without a file. Reading is lenient
 * about missing and unknown members, but malformed text, wrong value types and repeated members
 * raise StoredFormatException with the JSON path of the fault. References to engine objects are
 * refused in both directions, and so are target types that are not plain records.
 */
using System.Numerics;

namespace Engine.Tests.Serialization;

/// <summary>Plain records to JSON text and back, leniently on read.</summary>
public class JsonTests
{
    /// <summary>A record with a reference: fine while null, refused when one is to be written or read.</summary>
    public sealed class WithObject
    {
        public int Id;
        /// <summary>
        /// Null is the one value that can be stored here.
        /// </summary>
        public SceneObject? Owner;
    }

    [Fact]
    public void FromJson_TextOfToJson_GivesAnEqualRecord()
    {
        // Picks values that are easy to lose: infinity and NaN, which JSON numbers cannot express,
        // quotes and a backslash that need escaping, and a tiny float compared without tolerance.
        // The outer Lives is left at its default of 3, the nested one is set to -1.
        var stats = new Stats
        {
            Level = 7, Speed = float.PositiveInfinity, Title = "«Ünïcode» \"q\" \\", Offset = new Vector2(-1.25f, 1e-7f),
            Next = new Stats { Level = 8, Lives = -1, Speed = float.NaN },
        };

        var back = Json.FromJson<Stats>(Json.ToJson(stats));

        Assert.Equal((7, float.PositiveInfinity, stats.Title, stats.Offset, 3), (back.Level, back.Speed, back.Title, back.Offset, back.Lives));
        Assert.Equal((8, -1), (back.Next!.Level, back.Next.Lives));
        Assert.True(float.IsNaN(back.Next.Speed));
        Assert.Null(back.Next.Next);
    }

    [Fact]
    public void ToJson_StructRecord_WritesFieldsByNameInOrderAndReadsBack()
    {
        var text = Json.ToJson(new Span2 { Min = 1, Max = 2.5f });
        var back = Json.FromJson<Span2>(text);

        Assert.Equal("{\"Min\":1,\"Max\":2.5}", text);
        Assert.Equal((1f, 2.5f), (back.Min, back.Max));
        // Line endings are normalised first, so the check does not depend on the platform's
        // newline.
        Assert.Equal("{\n  \"Min\": 0,\n  \"Max\": 0\n}", Json.ToJson(new Span2(), pretty: true).ReplaceLineEndings("\n"));
    }

    [Fact]
    public void FromJson_MissingMembers_KeepTheirDefaults()
    {
        var back = Json.FromJson<Stats>("{\"Level\": 2}");

        Assert.Equal((2, 3, "", 0f), (back.Level, back.Lives, back.Title, back.Speed));
    }

    [Fact]
    public void FromJson_UnknownMembers_AreIgnored()
    {
        // Member names are case-sensitive: "level" counts as unknown, so its string value neither
        // fails the type check nor clashes with "Level".
        var back = Json.FromJson<Stats>("{\"Bogus\": [1, {\"x\": null}], \"Level\": 4, \"level\": \"no\", \"Next\": {\"Other\": true}}");

        Assert.Equal(4, back.Level);
        // Next held just an unknown member, yet it is still created, with Lives at its default of
        // 3.
        Assert.Equal(3, back.Next!.Lives);
    }

    [Fact]
    public void FromJsonOverwrite_PartialText_ChangesOnlyTheNamedMembers()
    {
        var target = new Stats { Level = 1, Title = "kept", Lives = 9 };

        Json.FromJsonOverwrite("{\"Level\": 5, \"Offset\": [1, 2]}", target);

        Assert.Equal((5, "kept", 9, new Vector2(1, 2)), (target.Level, target.Title, target.Lives, target.Offset));
    }

    [Theory]
    [InlineData("", "$", "not valid JSON")]
    [InlineData("{\"Level\": 1", "$", "not valid JSON (line 1")]
    [InlineData("{\"Level\": 1,}", "$", "not valid JSON")]
    [InlineData("{\"Level\": 01}", "$", "not valid JSON")]
    [InlineData("{\n\"Level\":\n}", "$", "not valid JSON (line 3")]
    [InlineData("null", "$", "found null")]
    [InlineData("[1]", "$", "expected an object (Stats)")]
    [InlineData("{\"Level\": \"high\"}", "$.Level", "expected a whole number (Int32), found the string \"high\"")]
    [InlineData("{\"Next\": {\"Offset\": [1]}}", "$.Next.Offset", "expected an array of 2 numbers")]
    [InlineData("{\"Level\": 1, \"Level\": 2}", "$.Level", "appears twice")]
    public void FromJson_BadText_RaisesWithTheJsonPath(string text, string path, string problem)
    {
        var e = Assert.Throws<StoredFormatException>(() => Json.FromJson<Stats>(text));

        Assert.Equal(path, e.JsonPath);
        // "JSON text" takes the place that a file name has in the messages for stored files.
        Assert.StartsWith($"JSON text: {path}: ", e.Message);
        Assert.Contains(problem, e.Message);
    }

    [Fact]
    public void FromJsonOverwrite_NotAnObject_RaisesAndLeavesTheTarget()
    {
        var target = new Stats { Level = 1 };

        var e = Assert.Throws<StoredFormatException>(() => Json.FromJsonOverwrite("[]", target));

        Assert.Equal("$", e.JsonPath);
        // The root is checked before anything is assigned, so the target keeps its old Level.
        Assert.Equal(1, target.Level);
    }

    [Fact]
    public void Json_ReferencesToEngineObjects_AreRefused()
    {
        using var host = new TestHost();
        // A null reference is written as null and reads back, so a record type with such a field
        // stays usable while the field is empty.
        var written = Json.ToJson(new WithObject { Id = 1 });
        var owned = new WithObject { Owner = SceneObject.CreateTemplate("Owner") };

        // The ref form is valid inside template files, but a plain record has no object ids that
        // it could point to.
        var read = Assert.Throws<StoredFormatException>(() => Json.FromJson<WithObject>("{\"Owner\": {\"ref\": 1}}"));

        Assert.Equal("{\"Id\":1,\"Owner\":null}", written);
        Assert.Null(Json.FromJson<WithObject>(written).Owner);
        Assert.Equal("$.Owner", read.JsonPath);
        Assert.Contains("cannot be stored here", read.Message);
        Assert.Throws<InvalidOperationException>(() => Json.ToJson(owned));
    }

    [Theory]
    [InlineData(typeof(string))]
    [InlineData(typeof(List<int>))]
    [InlineData(typeof(Dictionary<string, int>))]
    [InlineData(typeof(SceneObject))]
    public void FromJson_TypeThatIsNotAPlainRecord_IsAnArgumentError(Type type)
    {
        // The text is a valid empty object, so the type alone causes the failure. It is reported
        // as a caller's mistake, not as a StoredFormatException.
        Assert.Throws<ArgumentException>(() => Json.FromJson("{}", type));
    }
}
