/*
 * Round-trips Palette assets through TemplateSerializer.WriteAsset and ReadAsset, mostly as text
 * in memory. Plain fields must come back equal, while a reference to another asset is stored as
 * its path and needs a resource loader to turn it back into the loaded instance. The remaining
 * tests cover references that cannot be written or resolved, and members that are left out.
 */
namespace Engine.Tests.Serialization;

/// <summary>Data assets: their type, name and stored fields round-trip, and references to other assets go by path.</summary>
public class DataAssetSerializationTests : IDisposable
{
    /// <summary>
    /// Passed to the reader as the file name for its messages; no test here writes a file at this
    /// path.
    /// </summary>
    const string File = "Tables/Palette.json";

    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    [Fact]
    public void ReadAsset_WrittenAsset_KeepsTypeNameAndFields()
    {
        var palette = new Palette
        {
            Name = "Warm",
            Main = new Color(1f, 0.5f, 0f, 0.75f),
            Swatches = [Color.Red, Color.Clear],
            Label = "«warm» \"tones\"",
            Stats = new Stats { Level = 9, Title = "t" },
        };

        var text = TemplateSerializer.WriteAsset(palette);
        var back = Assert.IsType<Palette>(TemplateSerializer.ReadAsset(text, File));

        Assert.Contains($"\"type\": \"{typeof(Palette).FullName}\"", text);
        Assert.Equal("Warm", back.Name);
        Assert.Equal(palette.Main, back.Main);
        Assert.Equal(palette.Swatches, back.Swatches);
        Assert.Equal(palette.Label, back.Label);
        Assert.Equal((9, "t", 3), (back.Stats!.Level, back.Stats.Title, back.Stats.Lives));
        Assert.Null(back.Fallback);
        // Giving ReadAsset a file name does not make the result a loaded asset, so its path stays
        // null.
        Assert.Null(back.AssetPath);
    }

    [Fact]
    public void ReadAsset_ReferencesToOtherAssets_ResolveThroughTheLoader()
    {
        // Both files must exist before the loads below, since references can be written only for
        // assets that have a path.
        host.WriteAsset("Tables/Base.json", TemplateSerializer.WriteAsset(new Palette { Label = "base" }));
        var prefab = SceneObject.CreateTemplate("Prefab");
        prefab.AddComponent<Links>();
        host.WriteAsset("Prefabs/P.json", TemplateSerializer.WriteTemplate(prefab));
        var loader = host.Runtime.Resources;
        // Prefab and PrefabLinks are loaded from the same path. The declared type of the field
        // decides whether that path yields the object or the component on it.
        var palette = new Palette
        {
            Fallback = loader.Load<Palette>("Tables/Base"),
            Prefab = loader.Load<SceneObject>("Prefabs/P"),
            PrefabLinks = loader.Load<Links>("Prefabs/P"),
        };

        var text = TemplateSerializer.WriteAsset(palette);
        var back = (Palette)TemplateSerializer.ReadAsset(text, File, loader);

        Assert.Contains("\"asset\": \"Tables/Base\"", text);
        Assert.Same(palette.Fallback, back.Fallback);
        Assert.Equal("base", back.Fallback!.Label);
        Assert.Same(palette.Prefab, back.Prefab);
        Assert.Same(back.Prefab!.GetComponent<Links>(), back.PrefabLinks);
    }

    [Fact]
    public void WriteAsset_ReferenceToAnAssetMadeAtRunTime_IsRefused()
    {
        // The inner palette was created in code and has no path to store, so writing must fail
        // instead of dropping the reference. The message has to give both the field and the
        // asset's name.
        var palette = new Palette { Fallback = new Palette { Name = "Loose" } };

        var e = Assert.Throws<InvalidOperationException>(() => TemplateSerializer.WriteAsset(palette));

        Assert.Contains("$.fields.Fallback", e.Message);
        Assert.Contains("Loose", e.Message);
    }

    [Fact]
    public void ReadAsset_ReferenceWithoutALoader_NamesTheAssetPath()
    {
        // Four dollar signs make four braces the interpolation mark, so the run of three closing
        // braces at the end stays literal JSON.
        var json = $$$$"""{"format": 1, "kind": "asset", "type": "{{{{typeof(Palette).FullName}}}}", "fields": {"Fallback": {"asset": "Tables/Base"}}}""";

        var e = Assert.Throws<StoredFormatException>(() => TemplateSerializer.ReadAsset(json, File));

        Assert.Equal("$.fields.Fallback", e.JsonPath);
        Assert.Contains("'Tables/Base'", e.Message);
        Assert.Contains("no resource loader", e.Message);
    }

    [Fact]
    public void ReadAsset_NameAndFieldsLeftOut_KeepDefaults()
    {
        // Holds just the format, kind and type members; the name and fields then come from the
        // defaults of a new Palette.
        var json = $$$$"""{"format": 1, "kind": "asset", "type": "{{{{typeof(Palette).FullName}}}}"}""";

        var back = (Palette)TemplateSerializer.ReadAsset(json, File);

        Assert.Equal(("", ""), (back.Name, back.Label));
        Assert.Empty(back.Swatches);
    }
}
