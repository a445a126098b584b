/*
 * Writes broken, forbidden or mutually referring assets into a test host's assets folder, then
 * checks what Resources answers and what the host logged. Each test prepares files through the
 * helpers or host.WriteAsset, loads by a path without extension, and reads the log back through
 * host.Messages. The exact log text matters as much as the null result, because the file name and
 * the place in the file are what lead someone to the damage. xUnit builds a new instance for each
 * case, so no cache or log carries over between cases.
 */
using Engine.Tests.Serialization;

// Not "Engine.Tests.Resources": that namespace would hide the Resources facade from every test namespace.
namespace Engine.Tests.AssetLoading;

/// <summary>Damaged files and refused paths answer null with an error; references between files resolve through the loader.</summary>
public class ResourcesFaultTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The expected messages are compared with this joined string, so the loader has to report the
    /// full path of the file and not the asset path it was asked for.
    /// </summary>
    string Full(string relativePath) => Path.Combine(host.AssetsPath, relativePath);

    /// <summary>
    /// File.WriteAllBytes does not create folders, so the parent folder is made first; making one
    /// that exists already does nothing.
    /// </summary>
    void WriteBytes(string relativePath, byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Full(relativePath))!);
        File.WriteAllBytes(Full(relativePath), bytes);
    }

    /// <summary>
    /// The JSON is put together by hand so that the reference can name an asset that does not exist
    /// or has not been written yet; the serializer starts from a live Palette, which could not hold
    /// such a reference.
    /// </summary>
    static string FallingBackTo(string assetPath) =>
        "{\"format\": 1, \"kind\": \"asset\", \"type\": \"" + typeof(Palette).FullName
        + "\", \"fields\": {\"Fallback\": {\"asset\": \"" + assetPath + "\"}}}";

    /// <summary>
    /// Assert.Single fails on no entry as well as on two or more, so a test that calls this also
    /// proves that exactly one error was logged.
    /// </summary>
    string Error() => Assert.Single(host.Messages(LogLevel.Error));

    /// <summary>
    /// The cases fail at three depths: text that does not parse, a format number other than 1, and
    /// a well-formed template with an unknown component type. The fault begins with the place in
    /// the JSON, where $ is the document's root.
    /// </summary>
    [Theory]
    [InlineData("Prefabs/Bad.json", "{\"format\": 1, \"kind\": \"template\", \"root\": {", "$: not valid JSON")]
    [InlineData("Prefabs/Bad.json", "{\"format\": 9, \"kind\": \"template\", \"root\": {}}", "$.format: must be 1")]
    [InlineData("Prefabs/Bad.json", "{\"format\": 1, \"kind\": \"template\", \"root\": {\"id\": 1, \"components\": [{\"id\": 2, \"type\": \"Nope\"}]}}", "$.root.components[0].type: unknown component type 'Nope'")]
    public void Load_DamagedTemplate_AnswersNullAndLogsFileAndFault(string file, string text, string fault)
    {
        host.WriteAsset(file, text);

        Assert.Null(Resources.Load<SceneObject>("Prefabs/Bad"));

        Assert.StartsWith($"{Full(file)}: {fault}", Error());
    }

    [Theory]
    [InlineData("Icons/Bad.png", typeof(Texture2D))]
    [InlineData("Sounds/Bad.wav", typeof(AudioClip))]
    [InlineData("Sounds/Bad.ogg", typeof(AudioClip))]
    [InlineData("Tables/Bad.json", typeof(Palette))]
    public void Load_DamagedFile_AnswersNullAndLogsTheFileOnce(string file, Type type)
    {
        // The same twelve bytes are written under each extension, so each loader meets content it
        // has to reject.
        WriteBytes(file, [0x89, 0x50, 0x4E, 0x47, 0, 1, 2, 3, 4, 5, 6, 7]);
        var path = Path.ChangeExtension(file, null);

        Assert.Null(host.Runtime.Resources.Load(path, type));
        // The second call must answer null again without logging again, since Error() below
        // accepts just one entry for both calls.
        Assert.Null(host.Runtime.Resources.Load(path, type));

        Assert.StartsWith($"{Full(file)}: ", Error());
    }

    [Fact]
    public void Load_TruncatedPng_NamesTheFile()
    {
        var png = PngWriter.Encode(Assets.PngFixtures.Gradient(8, 8));
        // Half of a valid encoding keeps a good beginning, so the fault shows only once the reader
        // runs out of data.
        WriteBytes("Icons/Cut.png", png[..(png.Length / 2)]);

        Assert.Null(Resources.Load<Texture2D>("Icons/Cut"));

        Assert.Contains(Full("Icons/Cut.png"), Error());
    }

    [Theory]
    [InlineData("Icons/Star.png", "Icon")]
    [InlineData("Sounds/Pop.wav", "Sound")]
    [InlineData("Sounds/Pop.ogg", "Sound")]
    public void Load_TemplateWhosePictureOrSoundIsCutShort_LoadsWithThatFieldEmpty(string media, string field)
    {
        // PNG and WAV data come from the real writers. The Ogg case is a hand-built array of 46
        // bytes (4 + 2 + 40), of which the first 23 are written.
        var whole = media.EndsWith(".png", StringComparison.Ordinal) ? PngWriter.Encode(Assets.PngFixtures.Gradient(8, 8))
            : media.EndsWith(".wav", StringComparison.Ordinal) ? WavWriter.Encode16(new float[400], 1, 8000)
            : [.. "OggS"u8, 0, 2, .. new byte[40]];
        WriteBytes(media, whole[..(whole.Length / 2)]);
        var mediaPath = Path.ChangeExtension(media, null);
        // This reference is sound, which lets the test show that one failing field does not cost
        // the component its other fields.
        host.WriteAsset("Tables/Base.json", TemplateSerializer.WriteAsset(new Palette { Label = "base" }));
        // Just the field under test refers to the damaged file; the other media field is not
        // mentioned and stays null, which is why both can be asserted null for every case.
        host.WriteAsset("Prefabs/User.json", "{\"format\": 1, \"kind\": \"template\", \"root\": {\"id\": 1, \"transform\": {\"id\": 2}, "
            + "\"components\": [{\"id\": 3, \"type\": \"" + typeof(Links).FullName + "\", \"fields\": {"
            + "\"" + field + "\": {\"asset\": \"" + mediaPath + "\"}, \"Palette\": {\"asset\": \"Tables/Base\"}}}]}}");

        var links = Resources.Load<Links>("Prefabs/User");

        Assert.NotNull(links);
        Assert.Null(links.Icon);
        Assert.Null(links.Sound);
        Assert.Equal("base", links.Palette!.Label);
        // One damaged reference leaves two entries: an error that names the media file, and a
        // warning that names the template, the field inside it and the asset path it asked for.
        Assert.StartsWith(Full(media), Error());
        var warning = Assert.Single(host.Messages(LogLevel.Warning));
        Assert.StartsWith($"{Full("Prefabs/User.json")}: $.root.components[0].fields.{field}: ", warning);
        Assert.Contains($"'{mediaPath}'", warning);
    }

    /// <summary>
    /// Both slash styles count as separators, a path of blanks counts as empty, and a dot segment
    /// is refused even where the path would end up inside the folder, as with Tables/./T.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd", "absolute")]
    [InlineData("\\Windows\\win.ini", "absolute")]
    [InlineData("C:/x", "absolute")]
    [InlineData("../Outside", "'..'")]
    [InlineData("Tables/../../Outside", "'..'")]
    [InlineData("./Tables/T", "'.'")]
    [InlineData("Tables/./T", "'.'")]
    [InlineData("Tables\\..\\..\\Outside", "'..'")]
    [InlineData("Tables/T\0", "NUL")]
    [InlineData("", "empty")]
    [InlineData("  ", "empty")]
    [InlineData("//Tables/T", "absolute")]
    public void Load_RefusedPath_AnswersNullAndLogsWhy(string path, string reason)
    {
        // Both targets really exist, one inside the assets folder and one beside it, so a null
        // answer for the dotted paths comes from the refusal and not from a missing file.
        host.WriteAsset("Tables/T.json", TemplateSerializer.WriteAsset(new Palette()));
        File.WriteAllText(Path.Combine(host.AssetsPath, "..", "Outside.json"), TemplateSerializer.WriteAsset(new Palette()));

        Assert.Null(Resources.Load<Palette>(path));

        var error = Error();
        Assert.Contains("refused", error);
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Load_TemplateReferringToOtherFiles_SharesTheirInstances()
    {
        // The order matters: each referenced file is written and loaded before the file that
        // refers to it is serialized, so the fields hold instances that came from the loader. Base
        // comes before Deep, and Deep before the template.
        WriteBytes("Icons/Star.png", PngWriter.Encode(new Texture2D(4, 4)));
        WriteBytes("Sounds/Pop.wav", WavWriter.Encode16(new float[10], 1, 8000));
        host.WriteAsset("Tables/Base.json", TemplateSerializer.WriteAsset(new Palette { Label = "base" }));
        var deep = new Palette { Fallback = host.Runtime.Resources.Load<Palette>("Tables/Base") };
        host.WriteAsset("Tables/Deep.json", TemplateSerializer.WriteAsset(deep));
        var user = SceneObject.CreateTemplate("User");
        var links = user.AddComponent<Links>();
        links.Icon = host.Runtime.Resources.Load<Texture2D>("Icons/Star");
        links.Sound = host.Runtime.Resources.Load<AudioClip>("Sounds/Pop");
        links.Palette = host.Runtime.Resources.Load<Palette>("Tables/Deep");
        host.WriteAsset("Prefabs/User.json", TemplateSerializer.WriteTemplate(user));

        var loaded = Resources.Load<Links>("Prefabs/User")!;

        // Loading each path directly must give the very instance found in the field, so references
        // go through the same cache as direct loads. The last check follows a reference two files
        // deep, from the template through Deep to Base.
        Assert.Same(Resources.Load<Texture2D>("Icons/Star"), loaded.Icon);
        Assert.Same(Resources.Load<AudioClip>("Sounds/Pop"), loaded.Sound);
        Assert.Same(Resources.Load<Palette>("Tables/Deep"), loaded.Palette);
        Assert.Same(Resources.Load<Palette>("Tables/Base"), loaded.Palette!.Fallback);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Load_FileReferringToAMissingAsset_AnswersNullAndNamesBoth()
    {
        // Asking directly for a missing asset logs no error, but a reference to one does, and here
        // it makes the whole referring asset answer null.
        host.WriteAsset("Tables/A.json", FallingBackTo("Tables/Gone"));

        Assert.Null(Resources.Load<Palette>("Tables/A"));

        var error = Error();
        Assert.StartsWith($"{Full("Tables/A.json")}: $.fields.Fallback: ", error);
        Assert.Contains("'Tables/Gone'", error);
    }

    [Fact]
    public void Load_FilesReferringToEachOther_AnswerNullAndNameTheLoop()
    {
        host.WriteAsset("Tables/A.json", FallingBackTo("Tables/B"));
        host.WriteAsset("Tables/B.json", FallingBackTo("Tables/A"));

        Assert.Null(Resources.Load<Palette>("Tables/A"));

        // Error() would not do here, because the test leaves open how many errors a loop logs. It
        // asks only that one spells out the chain from A through B back to A and that one starts
        // with the file first asked for.
        var errors = host.Messages(LogLevel.Error);
        Assert.Contains(errors, e => e.Contains("refers back to itself through Tables/A -> Tables/B -> Tables/A"));
        Assert.Contains(errors, e => e.StartsWith(Full("Tables/A.json"), StringComparison.Ordinal));
    }
}
