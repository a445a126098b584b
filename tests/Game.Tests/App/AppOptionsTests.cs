/*
 * Argument arrays go straight to AppOptions.Parse in the test process, so no game starts and no
 * file is needed. Accepted arrays are checked through the properties of the returned options,
 * refused ones through the text of the FormatException. The remaining tests hold the Usage text to
 * the options it must list, and Replayable to the options that turn it on. No state is shared, so
 * the tests can run in any order.
 */
using global::App;

namespace Game.Tests.App;

/// <summary>The command line's options for the start row, the bot, the frame recording and the log's verbosity.</summary>
public class AppOptionsTests
{
    /// <summary>
    /// The value is the word after the option, wherever the pair stands: in the third case 6 is
    /// found between --headless and --frames.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "0" }, 0)]
    [InlineData(new[] { "--level", "11" }, 11)]
    [InlineData(new[] { "--headless", "--level", "6", "--frames", "10" }, 6)]
    public void Level_WholeNumberFromZero_IsTheStartRow(string[] args, int row)
    {
        Assert.Equal(row, AppOptions.Parse(args).Level);
    }

    /// <summary>
    /// Level has to be null rather than 0 when left out, because 0 is a valid start row.
    /// </summary>
    [Fact]
    public void Parse_NewOptionsLeftOut_AreOff()
    {
        var options = AppOptions.Parse(["--headless"]);

        Assert.Null(options.Level);
        Assert.False(options.Autoplay);
        Assert.Null(options.RecordDir);
        Assert.False(options.Verbose);
        Assert.Null(options.Quality);
    }

    /// <summary>
    /// Matching ignores case: "low", "Medium" and "HIGH" each give their tier.
    /// </summary>
    [Theory]
    [InlineData("low", Engine.Raylib.RenderQuality.Low)]
    [InlineData("Medium", Engine.Raylib.RenderQuality.Medium)]
    [InlineData("HIGH", Engine.Raylib.RenderQuality.High)]
    public void Parse_Quality_TakesTheTierInAnyCase(string text, Engine.Raylib.RenderQuality tier)
    {
        Assert.Equal(tier, AppOptions.Parse(["--quality", text]).Quality);
    }

    /// <summary>
    /// --verbose takes no value, so the --frames that follows it must still be read as an option
    /// and give 600. Frames is null when not given.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--verbose" }, null)]
    [InlineData(new[] { "--headless", "--verbose", "--frames", "600" }, 600)]
    public void Parse_Verbose_IsTaken_WithTheOtherOptions(string[] args, int? frames)
    {
        var options = AppOptions.Parse(args);

        Assert.True(options.Verbose);
        Assert.Equal(frames, options.Frames);
    }

    [Fact]
    public void Parse_AutoplayAndRecord_AreTaken()
    {
        var options = AppOptions.Parse(["--autoplay", "--record", "promo/frames", "--frames", "600"]);

        Assert.True(options.Autoplay);
        Assert.Equal("promo/frames", options.RecordDir);
        Assert.Equal(600, options.Frames);
    }

    /// <summary>
    /// Each text is a fragment of the message, usually the option's name or the refused value in
    /// quotes. 99999999999 is too big for a 32-bit int and must still end in the same kind of
    /// message, and 16385 is one past the largest screen side.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--level", "-1" }, "--level takes a row of the level table")]
    [InlineData(new[] { "--level", "two" }, "not 'two'")]
    [InlineData(new[] { "--level", "1.5" }, "not '1.5'")]
    [InlineData(new[] { "--level", "" }, "--level takes")]
    [InlineData(new[] { "--level", "99999999999" }, "--level takes")]
    [InlineData(new[] { "--level" }, "--level needs a value")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--autoplay", "--input", "moves.txt" }, "--autoplay and --input both drive the pointer")]
    [InlineData(new[] { "--autoplay=yes" }, "unknown option '--autoplay=yes'")]
    [InlineData(new[] { "-v" }, "unknown option '-v'")]
    [InlineData(new[] { "--data-dir", "" }, "--data-dir takes a folder path, not ''")]
    [InlineData(new[] { "--data-dir", "  " }, "--data-dir takes a folder path")]
    [InlineData(new[] { "--assets", "" }, "--assets takes a folder path, not ''")]
    [InlineData(new[] { "--assets" }, "--assets needs a value")]
    [InlineData(new[] { "--quality", "ultra" }, "--quality takes low, medium or high, not 'ultra'")]
    [InlineData(new[] { "--quality" }, "--quality needs a value")]
    [InlineData(new[] { "--screen", "100000x100000" }, "--screen takes WxH with whole numbers from 1 to 16384, like 540x960, not '100000x100000'")]
    [InlineData(new[] { "--screen", "540x16385" }, "not '540x16385'")]
    [InlineData(new[] { "--screen", "0x960" }, "not '0x960'")]
    public void Parse_BadValue_IsRefusedNamingTheOption(string[] args, string message)
    {
        // Assert.Throws wants exactly FormatException, so an OverflowException from a huge number
        // would fail the test.
        var e = Assert.Throws<FormatException>(() => AppOptions.Parse(args));

        Assert.Contains(message, e.Message);
    }

    [Theory]
    [InlineData("--level N")]
    [InlineData("--autoplay")]
    [InlineData("--record DIR")]
    [InlineData("--hash")]
    [InlineData("--assets DIR")]
    [InlineData("--verbose")]
    [InlineData("--quality TIER")]
    [InlineData("--save-input FILE")]
    public void Usage_ListsTheOption(string option)
    {
        Assert.Contains(option, AppOptions.Usage);
    }

    /// <summary>
    /// --autoplay alone leaves Replayable false, as does an empty command line; each of the other
    /// options turns it on by itself.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "10" }, true)]
    [InlineData(new[] { "--input", "moves.txt" }, true)]
    [InlineData(new[] { "--record", "frames" }, true)]
    [InlineData(new[] { "--hash" }, true)]
    [InlineData(new[] { "--save-input", "session.input" }, true)]
    [InlineData(new[] { "--autoplay" }, false)]
    [InlineData(new string[0], false)]
    public void Replayable_RunsThatMustRepeat_AreTheOnesWithAFixedFrameTime(string[] args, bool replayable)
    {
        Assert.Equal(replayable, AppOptions.Parse(args).Replayable);
    }
}
