/*
 * Fills the fields of a component with chosen values, writes its object as a template and compares
 * the fields read back. Fresh makes an object with one ValueHolder, the test sets its fields, and
 * RoundTrip returns the new holder together with the text in between. Some tests compare values,
 * others search the text, because the stored form (names for enums, strings for non-finite floats)
 * is itself part of what is held fixed. The last two cover fields absent from the text and the
 * rules for which members are stored.
 */
using System.Numerics;

namespace Engine.Tests.Serialization;

/// <summary>Stored field values survive a write and a read of a template exactly.</summary>
public class TemplateValueTests : IDisposable
{
    const string File = "Tests/Values.json";

    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// Writes the whole object that owns the component, since a template starts from a SceneObject,
    /// then finds the holder again by type. The text goes out as well, for tests that check the
    /// stored form.
    /// </summary>
    static ValueHolder RoundTrip(ValueHolder source, out string text)
    {
        text = TemplateSerializer.WriteTemplate(source.SceneObject);
        return TemplateSerializer.ReadTemplate(text, File).GetComponent<ValueHolder>()!;
    }

    static ValueHolder Fresh()
    {
        var root = SceneObject.CreateTemplate("Holder");
        return root.AddComponent<ValueHolder>();
    }

    [Fact]
    public void WriteTemplate_EveryValueKind_ReadsBackEqual()
    {
        var v = Fresh();
        // Values at the ends of their ranges: uint.MaxValue is 4294967295, which does not fit an
        // int, and long.MinValue has no positive counterpart, so a detour through a narrower type
        // or a negation would fail.
        v.Count = -123456; v.Big = long.MinValue; v.Small = short.MaxValue; v.Tiny = 255; v.Unsigned = uint.MaxValue;
        // Neither 1/3 nor pi has a short decimal form, so rounding to fewer digits than the type
        // needs would break the exact comparison.
        v.Ratio = 1f / 3f; v.Precise = Math.PI; v.Flag = true;
        // Mixes characters that JSON must escape (quote, backslash, newline, tab) with ones a
        // writer may escape or not, among them an emoji that takes two UTF-16 units.
        v.Text = "say \"hi\"\\ \n\t Grüße 東京 😀 </script>";
        v.Mood = Mood.Sleepy; v.Sides = Sides.Left | Sides.Top;
        v.V2 = new Vector2(1.5f, -2f); v.V3 = new Vector3(0.1f, 0.2f, 0.3f); v.V4 = new Vector4(1, 2, 3, 4);
        v.Q = Quaternion.CreateFromYawPitchRoll(0.3f, -1.1f, 2f); v.Tint = new Color(0.25f, 0.5f, 0.75f, 0.125f);
        v.Blob = [0, 1, 254, 255]; v.Numbers = [3, 1, 2]; v.Words = ["b", "", "a"];
        v.Path = [Vector3.UnitX, -Vector3.UnitZ]; v.Moods = [Mood.Angry, Mood.Calm];
        // Lives is left alone on the outer Stats and set to 0 on the inner one. The outer must
        // read back as 3, its initial value, and the inner as 0, so a writer that skipped zeros
        // would turn that 0 into 3.
        v.Stats = new Stats { Level = 4, Speed = 2.5f, Title = "boss", Offset = new Vector2(3, 4), Next = new Stats { Level = 5, Lives = 0 } };
        v.Span = new Span2 { Min = -1f, Max = 9f };
        v.Team = [new Stats { Title = "one" }, new Stats { Title = "two", Level = 2 }];

        var back = RoundTrip(v, out _);

        Assert.NotSame(v, back);
        Assert.Equal((v.Count, v.Big, v.Small, v.Tiny, v.Unsigned), (back.Count, back.Big, back.Small, back.Tiny, back.Unsigned));
        Assert.Equal(v.Ratio, back.Ratio);
        Assert.Equal(v.Precise, back.Precise);
        Assert.True(back.Flag);
        Assert.Equal(v.Text, back.Text);
        Assert.Equal((Mood.Sleepy, Sides.Left | Sides.Top), (back.Mood, back.Sides));
        Assert.Equal((v.V2, v.V3, v.V4, v.Q, v.Tint), (back.V2, back.V3, back.V4, back.Q, back.Tint));
        Assert.Equal(v.Blob, back.Blob);
        Assert.Equal(v.Numbers, back.Numbers);
        Assert.Equal(v.Words, back.Words);
        Assert.Equal(v.Path, back.Path);
        Assert.Equal(v.Moods, back.Moods);
        Assert.Equal((4, 2.5f, "boss", new Vector2(3, 4), 3), (back.Stats!.Level, back.Stats.Speed, back.Stats.Title, back.Stats.Offset, back.Stats.Lives));
        Assert.Equal((5, 0), (back.Stats.Next!.Level, back.Stats.Next.Lives));
        Assert.Null(back.Stats.Next.Next);
        Assert.Equal((-1f, 9f), (back.Span.Min, back.Span.Max));
        Assert.Equal(["one", "two"], back.Team!.Select(s => s.Title));
        Assert.Equal(2, back.Team![1].Level);
    }

    [Fact]
    public void WriteTemplate_EnumsAndText_AreReadableInTheFile()
    {
        var v = Fresh();
        v.Mood = Mood.Angry;
        v.Sides = Sides.Right | Sides.Top;
        v.Text = "Grüße \"x\"";

        RoundTrip(v, out var text);

        Assert.Contains("\"Mood\": \"Angry\"", text);
        // Combined flags are stored as their names joined by a comma and a space, so renaming a
        // member of the enum would change the stored form.
        Assert.Contains("\"Sides\": \"Right, Top\"", text);
        Assert.Contains("\"Text\": \"Grüße \\\"x\\\"\"", text);
    }

    /// <summary>
    /// Includes signed zero, both infinities and subnormals: float.Epsilon is the smallest positive
    /// float, and 1e-38 lies just under the smallest normal one, about 1.18e-38. 16777215 is 2^24 -
    /// 1, which uses all 24 bits of the significand.
    /// </summary>
    public static TheoryData<float> EdgeFloats => new()
    {
        float.PositiveInfinity, float.NegativeInfinity, float.NaN, float.MaxValue, float.MinValue,
        float.Epsilon, -float.Epsilon, -0f, 1e-38f, 16777215f, 0.1f, 1f / 3f,
    };

    [Theory]
    [MemberData(nameof(EdgeFloats))]
    public void WriteTemplate_EdgeFloat_ReadsBackBitForBit(float value)
    {
        var v = Fresh();
        v.Ratio = value;
        // The negated copy tests the opposite sign within a vector: for -0 it is +0, and for one
        // infinity the other.
        v.V3 = new Vector3(value, -value, 0f);
        v.Precise = value;

        var back = RoundTrip(v, out _);

        AssertSame(value, back.Ratio);
        AssertSame(-value, back.V3.Y);
        AssertSame(value, (float)back.Precise);
        // Assert.Equal accepts NaN against NaN but does not tell 0 from -0. The sign of zero is
        // covered by the bit comparison just above, after narrowing; that is exact because the
        // double was widened from a float.
        Assert.Equal(double.IsNaN(value) ? double.NaN : value, back.Precise);
    }

    // NaN has no sign in the stored form; every other value must come back to the bit.
    static void AssertSame(float expected, float actual)
    {
        if (float.IsNaN(expected))
            Assert.True(float.IsNaN(actual), $"expected NaN, got {actual}");
        else
            Assert.Equal(BitConverter.SingleToInt32Bits(expected), BitConverter.SingleToInt32Bits(actual));
    }

    [Fact]
    public void WriteTemplate_NonFiniteFloats_AreNamedStrings()
    {
        var v = Fresh();
        v.Ratio = float.NaN;
        v.V2 = new Vector2(float.PositiveInfinity, float.NegativeInfinity);

        RoundTrip(v, out var text);

        Assert.Contains("\"Ratio\": \"NaN\"", text);
        // The pattern allows white space between the elements, so line breaks and indentation in
        // the array do not matter.
        Assert.Matches("\"V2\": \\[\\s*\"Infinity\",\\s*\"-Infinity\"\\s*\\]", text);
    }

    [Fact]
    public void WriteTemplate_NullsAndEmptySequences_StayDistinct()
    {
        var v = Fresh();
        v.Numbers = [];
        // Null and empty must not be merged in either direction: Words comes back null while
        // Numbers and Team come back empty. Stats and Blob are never set and must stay null.
        v.Words = null;
        v.Team = [];
        v.Text = "";

        var back = RoundTrip(v, out _);

        Assert.Equal([], back.Numbers!);
        Assert.Null(back.Words);
        Assert.Empty(back.Team!);
        Assert.Equal("", back.Text);
        Assert.Null(back.Stats);
        Assert.Null(back.Blob);
    }

    [Fact]
    public void ReadTemplate_FieldsTheFileLacks_KeepTheirInitialValues()
    {
        // Four dollar signs make four braces mark an inserted value. The JSON contains a run of
        // three closing braces, which fewer dollar signs would not allow as plain text.
        var json = $$$$"""
            {"format": 1, "kind": "template", "root": {"id": 1, "transform": {"id": 2},
              "components": [{"id": 3, "type": "{{{{typeof(ValueHolder).FullName}}}}", "fields": {"Stats": {"Level": 2}}}]}}
            """;

        var back = TemplateSerializer.ReadTemplate(json, File).GetComponent<ValueHolder>()!;

        // Level 2 comes from the text; Lives 3 and the empty Title are initial values of Stats. A
        // nested object must therefore be constructed normally and then filled, not start out
        // zeroed.
        Assert.Equal((2, 3, ""), (back.Stats!.Level, back.Stats.Lives, back.Stats.Title));
        Assert.Null(back.Text);
        Assert.Equal(Quaternion.Identity, back.SceneObject.Transform.LocalRotation);
    }

    [Fact]
    public void WriteTemplate_FieldRules_StorePublicAndMarkedFieldsOnly()
    {
        var rules = SceneObject.CreateTemplate("Rules").AddComponent<FieldRules>();
        rules.Plain = 1; rules.Secret = 2; rules.Hidden = 3; rules.Scratch = 4; rules.Property = 5;
        // The entry matters: without it, the empty Lookup after reading would say nothing about
        // whether the dictionary was stored.
        rules.Lookup["k"] = 6;

        var text = TemplateSerializer.WriteTemplate(rules.SceneObject);
        var back = TemplateSerializer.ReadTemplate(text, File).GetComponent<FieldRules>()!;

        Assert.Equal((1, 2), (back.Plain, back.Secret));
        Assert.Equal((0, 0, 0), (back.Hidden, back.Scratch, back.Property));
        Assert.Empty(back.Lookup);
        // The quotes around the name make the search match a whole JSON string, so a longer string
        // that merely contains the word does not count.
        foreach (var skipped in new[] { "hidden", "Scratch", "Fixed", "Lookup", "Property" })
            Assert.DoesNotContain($"\"{skipped}\"", text);
        Assert.Contains("\"secret\": 2", text);
    }
}
