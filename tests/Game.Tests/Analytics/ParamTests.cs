/*
 * Checks the value types that carry analytics data: which fields each constructor fills, how long
 * strings are cut, and that an event's parameters are never null.
 */
using Pelmo.HyperCasual;

namespace Game.Tests.Analytics;

using Analytics = global::Pelmo.HyperCasual.Analytics;

public class ParamTests
{
    /// <summary>
    /// The lengths surround the limit: 99 stays whole, while 100 and 120 lose what follows the 99th
    /// character. Null becomes an empty string.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData(99)]
    [InlineData(100)]
    [InlineData(120)]
    public void StringParam_AnyLength_KeepsAtMost99Characters(int? length)
    {
        // Cycling letters make the text differ along its length, so a cut at the wrong end would
        // be noticed.
        string? value = length is { } n ? string.Concat(Enumerable.Range(0, n).Select(i => (char)('a' + i % 26))) : null;
        string expected = value is null ? "" : value[..Math.Min(value.Length, 99)];

        var custom = new Analytics.Param("note", value);
        var standard = new Analytics.Param(Analytics.ParamType.LevelName, value);

        Assert.Equal(expected, custom.StringValue);
        Assert.Equal(expected, standard.StringValue);
        Assert.Equal(Analytics.ValueType.String, custom.ValueType);
        Assert.Equal((Analytics.ParamType.Custom, "note"), (custom.Type, custom.CustomName));
        Assert.Null(standard.CustomName);
    }

    /// <summary>
    /// The fields for other value types keep their defaults, so ValueType tells a reader which one
    /// to use.
    /// </summary>
    [Fact]
    public void IndexParam_Integer3_FillsOnlyTheIntegerValue()
    {
        var p = new Analytics.Param(Analytics.ParamType.Index, 3);

        Assert.Equal(Analytics.ParamType.Index, p.Type);
        Assert.Equal(Analytics.ValueType.Int, p.ValueType);
        Assert.Null(p.CustomName);
        Assert.Equal(3L, p.IntValue);
        Assert.Equal(0.0, p.FloatValue);
        Assert.Null(p.StringValue);
    }

    [Fact]
    public void Event_NamedOrTyped_CustomOnlyWhenNamedAndNeverNullParameters()
    {
        var named = new Analytics.Event("pm_test", []);
        var typed = new Analytics.Event(Analytics.EventType.LevelStart, []);
        var withoutArray = new Analytics.Event(Analytics.EventType.AppOpen, null);

        Assert.Equal((Analytics.EventType.Custom, "pm_test"), (named.Type, named.CustomName));
        Assert.Empty(named.Parameters);
        Assert.Equal(Analytics.EventType.LevelStart, typed.Type);
        Assert.Null(typed.CustomName);
        Assert.Empty(withoutArray.Parameters);
        // A default value runs no constructor, so Parameters itself has to supply an empty list in
        // place of null.
        Assert.Empty(default(Analytics.Event).Parameters);
    }
}
