/*
 * Covers successful and plainly missing loads of templates, data assets, textures and sound clips.
 * Each test writes files with the matching writer, loads them by path without extension, and
 * compares the result with what was written. The requested type takes part in the lookup: it
 * selects among files that share a name, and for a template it may also be a component on the
 * root. Loaded assets are cached by path until they are destroyed, so several tests compare
 * instances and not just values.
 */
using Engine.Tests.Serialization;

// Not "Engine.Tests.Resources": that namespace would hide the Resources facade from every test namespace.
namespace Engine.Tests.AssetLoading;

/// <summary>Resources.Load finds each kind of stored asset by path, reads it once and hands out the same instance.</summary>
public class ResourcesLoadTests : IDisposable
{
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// The parent folder has to be made first, because File.WriteAllBytes fails when it is missing.
    /// </summary>
    void WriteBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(host.AssetsPath, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
    }

    [Fact]
    public void Load_Template_AnswersTheRootOutsideEveryScene()
    {
        var ball = SceneObject.CreateTemplate("Ball");
        ball.AddComponent<ValueHolder>().Count = 5;
        ball.CreateChild("Shadow");
        host.WriteAsset("Prefabs/Ball.json", TemplateSerializer.WriteTemplate(ball));

        var loaded = Resources.Load<SceneObject>("Prefabs/Ball")!;

        Assert.True(loaded.IsTemplate);
        Assert.Equal(("Ball", "Prefabs/Ball"), (loaded.Name, loaded.AssetPath));
        Assert.Equal(5, loaded.GetComponent<ValueHolder>()!.Count);
        Assert.Equal("Shadow", loaded.Transform.GetChild(0).SceneObject.Name);
        // Asking for a component type answers the one on the cached template's root, so it is the
        // same object as the one reached through the SceneObject.
        Assert.Same(loaded.GetComponent<ValueHolder>(), Resources.Load<ValueHolder>("Prefabs/Ball"));
        // The file exists and is sound, but its root has no Links component, so the answer is
        // null.
        Assert.Null(Resources.Load<Links>("Prefabs/Ball"));
        // A loaded template must stay out of scene searches, even one that includes inactive
        // objects; otherwise loading a prefab would look like spawning it.
        Assert.Empty(EngineObject.FindObjectsOfType<ValueHolder>(includeInactive: true));
    }

    [Fact]
    public void Load_DataAsset_AnswersItsFieldsAndPath()
    {
        host.WriteAsset("LevelTables/Main.json", TemplateSerializer.WriteAsset(new Palette { Name = "Main", Label = "levels", Main = Color.Blue }));

        var table = Resources.Load<Palette>("LevelTables/Main")!;

        Assert.Equal(("levels", Color.Blue, "LevelTables/Main"), (table.Label, table.Main, table.AssetPath));
        // Asking by a base type must reach the same cache entry and not read a second copy.
        Assert.Same(table, Resources.Load<DataAsset>("LevelTables/Main"));
        Assert.Same(table, Resources.Load<Asset>("LevelTables/Main"));
    }

    [Fact]
    public void Load_PngTexture_AnswersItsSizeAndPixels()
    {
        // Width and height differ, so swapped dimensions would show up in the size check.
        var source = Assets.PngFixtures.Gradient(5, 3);
        WriteBytes("Player/OnBreakTexture.png", PngWriter.Encode(source));

        var tex = Resources.Load<Texture2D>("Player/OnBreakTexture")!;

        Assert.Equal((5, 3), (tex.Width, tex.Height));
        Assert.Equal(source.Pixels, tex.Pixels);
        Assert.Equal(("OnBreakTexture", "Player/OnBreakTexture"), (tex.Name, tex.AssetPath));
    }

    [Fact]
    public void Load_WavClip_AnswersItsShapeAndLength()
    {
        // The samples of both channels lie in one array: 22050 values over 2 channels make 11025
        // frames, and 11025 frames at 22050 per second last 0.5 seconds.
        WriteBytes("Sounds/Pop.wav", WavWriter.Encode16(new float[2 * 11025], 2, 22050));

        var clip = Resources.Load<AudioClip>("Sounds/Pop")!;

        Assert.Equal((2, 22050, 11025L), (clip.Channels, clip.Frequency, clip.SampleFrames));
        Assert.Equal(0.5f, clip.Length, 1e-6f);
        Assert.Equal("Sounds/Pop", clip.AssetPath);
    }

    [Fact]
    public void Load_SamePathTwice_ReadsOnceAndAnswersTheSameInstance()
    {
        host.WriteAsset("Tables/T.json", TemplateSerializer.WriteAsset(new Palette { Label = "first" }));
        WriteBytes("Icons/I.png", PngWriter.Encode(new Texture2D(1, 1)));

        var first = Resources.Load<Palette>("Tables/T");
        // The file is overwritten between the loads, so an answer of "second" would betray another
        // read from disk.
        host.WriteAsset("Tables/T.json", TemplateSerializer.WriteAsset(new Palette { Label = "second" }));
        var again = Resources.Load<Palette>("Tables/T");
        // Backslashes, and the doubled slash below, are brought to one spelling before the cache
        // is asked, so they find the same instance.
        var spelledOtherwise = Resources.Load<Palette>("Tables\\T");

        Assert.Same(first, again);
        Assert.Same(first, spelledOtherwise);
        Assert.Equal("first", again!.Label);
        Assert.Same(Resources.Load<Texture2D>("Icons/I"), Resources.Load<Texture2D>("Icons//I"));
    }

    [Fact]
    public void Load_SameNameDifferentKinds_PicksTheFileThatFitsTheType()
    {
        // Three files share the path Player/Look and differ only in extension. Each check uses a
        // value only its own file can give: the label, the width of 2 or the 100 sample frames.
        host.WriteAsset("Player/Look.json", TemplateSerializer.WriteAsset(new Palette { Label = "look" }));
        WriteBytes("Player/Look.png", PngWriter.Encode(new Texture2D(2, 2)));
        WriteBytes("Player/Look.wav", WavWriter.Encode16(new float[100], 1, 8000));

        Assert.Equal("look", Resources.Load<Palette>("Player/Look")!.Label);
        Assert.Equal(2, Resources.Load<Texture2D>("Player/Look")!.Width);
        Assert.Equal(100, Resources.Load<AudioClip>("Player/Look")!.SampleFrames);
    }

    [Fact]
    public void Load_Missing_AnswersNullWithoutAnError()
    {
        // One real data asset exists, so the loads below miss for different reasons: no such name,
        // no picture of that name, a JSON file that is not a template, and a path that wrongly
        // carries the extension. None of these counts as an error.
        host.WriteAsset("Tables/T.json", TemplateSerializer.WriteAsset(new Palette()));

        Assert.Null(Resources.Load<Palette>("Tables/Nowhere"));
        Assert.Null(Resources.Load<Texture2D>("Tables/T"));
        Assert.Null(Resources.Load<SceneObject>("Tables/T"));
        Assert.Null(Resources.Load<Palette>("Tables/T.json"));
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void Load_DestroyedAsset_IsReadAfresh()
    {
        host.WriteAsset("Tables/T.json", TemplateSerializer.WriteAsset(new Palette()));
        var first = Resources.Load<Palette>("Tables/T")!;

        // The cache still knows this path, so the next load has to notice that the instance is
        // destroyed and read the file again instead of handing out a dead object.
        EngineObject.DestroyImmediate(first);
        var second = Resources.Load<Palette>("Tables/T");

        Assert.NotNull(second);
        Assert.NotSame(first, second);
        Assert.False(second.IsDestroyed);
    }
}
