/*
 * Checks which log categories pass the filter and what text they produce. Logs lets a category
 * through by EnableCategories and writes a line with its name and colour, while Log writes its
 * argument past the filter. Lines reads back the info messages of the test's own host.
 */
using static DebugLogger;

namespace Game.Tests.Foundation;

/// <summary>The only tests that touch the process-wide category filter; each one starts from and restores the default.</summary>
public class DebugLoggerTests : IDisposable
{
    readonly TestHost host = new();

    /// <summary>
    /// xUnit makes a new instance for each test, so the filter starts at the default whatever ran
    /// before.
    /// </summary>
    public DebugLoggerTests() => EnableCategories = LogCategory.All;

    public void Dispose()
    {
        EnableCategories = LogCategory.All;
        host.Dispose();
    }

    string[] Lines => host.Messages(LogLevel.Info);

    [Fact]
    public void All_LeavesOutUi()
    {
        // 31 is the five bits 1 to 16; UI is the bit 32, which the cases with 31 and 63 below tell
        // apart.
        Assert.Equal(31, (int)LogCategory.All);
        Assert.Equal(LogCategory.All, EnableCategories);
    }

    [Theory]
    [InlineData(31, LogCategory.General, "[General]<color=#FFFFFFFF>m</color>")]
    [InlineData(31, LogCategory.System, "[System]<color=#FFFFFFFF>m</color>")]
    [InlineData(31, LogCategory.Asset, "[Asset]<color=#ffc778FF>m</color>")]
    [InlineData(31, LogCategory.UserData, "[UserData]<color=#78c9ffFF>m</color>")]
    [InlineData(31, LogCategory.Master, "[Master]<color=#78ff85FF>m</color>")]
    [InlineData(31, LogCategory.UI, null)]
    [InlineData(63, LogCategory.UI, "[UI]<color=#2CDB6CFF>m</color>")]
    [InlineData(4, LogCategory.General, null)]
    [InlineData(4, LogCategory.Asset, "[Asset]<color=#ffc778FF>m</color>")]
    [InlineData(0, LogCategory.Master, null)]
    public void Logs_EnabledCategories_WritesTheColouredLineOnlyWhenTheCategoryPasses(int enabled, LogCategory category, string? line)
    {
        EnableCategories = (LogCategory)enabled;

        Logs(category, "m");

        Assert.Equal(line is null ? [] : [line], Lines);
    }

    /// <summary>
    /// Both values pass the default filter, 3 being the bits 1 and 2, but neither is a single
    /// category with a colour, so the call fails before a line is written.
    /// </summary>
    [Theory]
    [InlineData(31)]
    [InlineData(3)]
    public void Logs_CombinationThatPasses_FailsOutOfRangeAndWritesNothing(int category)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => Logs((LogCategory)category, "m"));

        Assert.Equal("category", e.ParamName);
        Assert.Equal((LogCategory)category, e.ActualValue);
        Assert.Empty(Lines);
    }

    /// <summary>
    /// None, several, and a single bit beyond UI's 32.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(31)]
    [InlineData(64)]
    public void AppendColor_NotOneSingleCategory_FailsNamingTheArgument(int category)
    {
        var e = Assert.Throws<ArgumentOutOfRangeException>(() => AppendColor((LogCategory)category, "m"));

        Assert.Equal("category", e.ParamName);
    }

    [Fact]
    public void AppendColor_SystemAndGeneral_ShareTheWhiteTag()
    {
        // The results are equal because AppendColor leaves out the category name that Logs puts in
        // front.
        Assert.Equal(AppendColor(LogCategory.General, "m"), AppendColor(LogCategory.System, "m"));
    }

    [Fact]
    public void Log_EveryCategoryDisabled_StillWritesTheObjectUnchanged()
    {
        EnableCategories = 0;

        DebugLogger.Log(42);
        DebugLogger.Log("<b>plain</b>");

        Assert.Equal(["42", "<b>plain</b>"], Lines);
    }
}
