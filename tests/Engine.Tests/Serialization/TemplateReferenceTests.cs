/*
 * Checks how Links fields survive a write and a read by TemplateSerializer. A reference to
 * something within the same template must point at the newly read object, while one to a loaded
 * asset is stored as a path and must give back the loader's own instance. Tests that need assets
 * call WriteAssets first and then load through Loader. The others pin down what is refused on
 * writing, what fails on reading, and which missing assets lead to no more than a warning.
 */
namespace Engine.Tests.Serialization;

/// <summary>References inside a file come back as the read objects themselves; references to assets go by path.</summary>
public class TemplateReferenceTests : IDisposable
{
    /// <summary>
    /// Within this class the name hides System.IO.File, which is why WriteAssets spells that one
    /// out in full.
    /// </summary>
    const string File = "Tests/Links.json";

    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    ResourceLoader Loader => host.Runtime.Resources;

    /// <summary>
    /// Puts one picture, one data asset and one prefab into the host's asset folder. It has to run
    /// before the first load of any of them.
    /// </summary>
    void WriteAssets()
    {
        var star = new Texture2D(3, 2);
        // The far corner of the 3 by 2 picture; reading it back later proves that the real pixels
        // were loaded.
        star.SetPixel(2, 1, Color.Red);
        var png = Path.Combine(host.AssetsPath, "Icons", "Star.png");
        // WriteAllBytes does not create missing folders.
        Directory.CreateDirectory(Path.GetDirectoryName(png)!);
        System.IO.File.WriteAllBytes(png, PngWriter.Encode(star));
        host.WriteAsset("Tables/Main.json", TemplateSerializer.WriteAsset(new Palette { Label = "main" }));
        var ball = SceneObject.CreateTemplate("Ball");
        // Gives references of type Links something to find when they are stored by the prefab's
        // path.
        ball.AddComponent<Links>();
        host.WriteAsset("Prefabs/Ball.json", TemplateSerializer.WriteTemplate(ball));
    }

    [Fact]
    public void ReadTemplate_ReferencesInsideTheFile_PointAtTheReadObjects()
    {
        var root = SceneObject.CreateTemplate("Root");
        var links = root.AddComponent<Links>();
        var child = root.CreateChild("Child");
        var peer = child.AddComponent<Links>();
        var holder = child.CreateChild("Leaf").AddComponent<ValueHolder>();
        // The root's fields name nodes that come later in the document, and the child's fields
        // point back up, so links and peer form a cycle. Reading can succeed only if references
        // are resolved after the objects they name exist.
        links.Target = child;
        links.Anchor = holder.Transform;
        links.Peer = peer;
        links.Any = holder;
        // The repeated child and the null must both survive, each at its own position.
        links.Group = [child, root, child, null!];
        links.Chain = [peer, links];
        peer.Peer = links;
        peer.Target = root;

        var back = TemplateSerializer.ReadTemplate(TemplateSerializer.WriteTemplate(root), File);

        var l = back.GetComponent<Links>()!;
        var c = back.Transform.GetChild(0).SceneObject;
        var p = c.GetComponent<Links>()!;
        var h = c.Transform.GetChild(0).SceneObject.GetComponent<ValueHolder>()!;
        Assert.Same(c, l.Target);
        Assert.Same(h.Transform, l.Anchor);
        Assert.Same(p, l.Peer);
        Assert.Same(h, l.Any);
        // Compares by identity, so a copy with equal contents would not pass.
        Assert.Equal([c, back, c, null], l.Group!, ReferenceEqualityComparer.Instance);
        Assert.Equal([p, l], l.Chain!, ReferenceEqualityComparer.Instance);
        Assert.Same(l, p.Peer);
        Assert.Same(back, p.Target);
    }

    [Fact]
    public void ReadTemplate_SelfReference_PointsAtItself()
    {
        var links = SceneObject.CreateTemplate("Loop").AddComponent<Links>();
        links.Peer = links;
        links.Anchor = links.Transform;

        var back = TemplateSerializer.ReadTemplate(TemplateSerializer.WriteTemplate(links.SceneObject), File).GetComponent<Links>()!;

        Assert.Same(back, back.Peer);
        Assert.Same(back.Transform, back.Anchor);
    }

    [Fact]
    public void WriteTemplate_ReferenceOutsideTheFileAndTheAssets_IsRefusedWithTheFieldPath()
    {
        var stranger = SceneObject.CreateTemplate("Stranger");
        var links = SceneObject.CreateTemplate("Root").AddComponent<Links>();
        // Entry 0 lies within the file and is valid, so the error must point to entry 1, which is
        // neither in the file nor a loaded asset.
        links.Group = [links.SceneObject, stranger];

        var e = Assert.Throws<InvalidOperationException>(() => TemplateSerializer.WriteTemplate(links.SceneObject));

        Assert.Contains("$.root.components[0].fields.Group[1]", e.Message);
        Assert.Contains("Stranger", e.Message);
    }

    [Fact]
    public void ReadTemplate_AssetReferences_ResolveToTheLoadersInstances()
    {
        WriteAssets();
        var icon = Loader.Load<Texture2D>("Icons/Star")!;
        var palette = Loader.Load<Palette>("Tables/Main")!;
        var ball = Loader.Load<SceneObject>("Prefabs/Ball")!;
        var links = SceneObject.CreateTemplate("User").AddComponent<Links>();
        links.Icon = icon;
        links.Palette = palette;
        // Target and Peer are both stored as "Prefabs/Ball"; on reading, the field type picks the
        // object for one and its Links component for the other.
        links.Target = ball;
        links.Peer = ball.GetComponent<Links>();

        var text = TemplateSerializer.WriteTemplate(links.SceneObject);
        var back = TemplateSerializer.ReadTemplate(text, File, Loader).GetComponent<Links>()!;

        Assert.Contains("\"asset\": \"Icons/Star\"", text);
        Assert.Contains("\"asset\": \"Prefabs/Ball\"", text);
        // Identity holds because the loader hands out the instance it has already loaded, not a
        // second copy.
        Assert.Same(icon, back.Icon);
        Assert.Same(palette, back.Palette);
        Assert.Same(ball, back.Target);
        Assert.Same(ball.GetComponent<Links>(), back.Peer);
        Assert.Equal(Color.Red, back.Icon!.GetPixel(2, 1));
    }

    [Fact]
    public void WriteTemplate_AssetComponentAPathCannotFindAgain_IsRefused()
    {
        // Two components of one type on the root make the path ambiguous, since it can stand for
        // the first of them only.
        var prefab = SceneObject.CreateTemplate("Twin");
        prefab.AddComponent<Links>();
        prefab.AddComponent<Links>();
        host.WriteAsset("Prefabs/Twin.json", TemplateSerializer.WriteTemplate(prefab));
        var twin = Loader.Load<SceneObject>("Prefabs/Twin")!;
        var user = SceneObject.CreateTemplate("User").AddComponent<Links>();
        user.Peer = twin.GetComponents<Links>()[0];
        user.Any = twin.Transform;
        // Written and read while both references can be found again by path, before the same user
        // object is changed for the refused cases.
        var first = TemplateSerializer.ReadTemplate(TemplateSerializer.WriteTemplate(user.SceneObject), File, Loader).GetComponent<Links>()!;

        // The path would lead back to the first Links, so storing it would silently swap the
        // component.
        user.Peer = twin.GetComponents<Links>()[1];
        var second = Assert.Throws<InvalidOperationException>(() => TemplateSerializer.WriteTemplate(user.SceneObject));
        // Cleared so that the next failure can come only from Any.
        user.Peer = null;
        // Any is declared as Component, and the first component of that type is the Transform, so
        // even the first Links cannot be found again through this field.
        user.Any = twin.GetComponents<Links>()[0];
        var any = Assert.Throws<InvalidOperationException>(() => TemplateSerializer.WriteTemplate(user.SceneObject));

        // Read back by path, a component field answers the first component of its declared type on the root.
        Assert.Same(twin.GetComponents<Links>()[0], first.Peer);
        Assert.Same(twin.Transform, first.Any);
        Assert.Contains("$.root.components[0].fields.Peer", second.Message);
        Assert.Contains("$.root.components[0].fields.Any", any.Message);
    }

    /// <summary>
    /// Builds the text by hand, because the writer takes paths from loaded assets and could not
    /// produce one that leads nowhere. The four dollar signs keep runs of up to three braces
    /// literal.
    /// </summary>
    static string LinkTo(string field, string asset) => $$$$"""
        {"format": 1, "kind": "template", "root": {"id": 1, "transform": {"id": 2},
          "components": [{"id": 3, "type": "{{{{typeof(Links).FullName}}}}", "fields": {"{{{{field}}}}": {"asset": "{{{{asset}}}}"}}}]}}
        """;

    /// <summary>
    /// The first row names a file that does not exist, the second an existing palette where a Links
    /// component is wanted. Both give the same message and stop the read, unlike pictures and
    /// sounds.
    /// </summary>
    [Theory]
    [InlineData("Palette", "Tables/Nowhere", "Palette")]
    [InlineData("Peer", "Tables/Main", "Links")]
    public void ReadTemplate_AssetReferenceThatDoesNotResolve_NamesFileFieldAndPath(string field, string asset, string type)
    {
        WriteAssets();

        var e = Assert.Throws<StoredFormatException>(() => TemplateSerializer.ReadTemplate(LinkTo(field, asset), File, Loader));

        Assert.Equal($"$.root.components[0].fields.{field}", e.JsonPath);
        Assert.StartsWith($"{File}: {e.JsonPath}: ", e.Message);
        Assert.EndsWith($"the asset '{asset}' does not exist or is not a {type}", e.Message);
    }

    /// <summary>
    /// A missing picture or sound does not stop the template from loading. The rows pair each field
    /// with an asset of the wrong type and with one that is absent; "Icons/Star" does exist, but as
    /// a picture and not a sound.
    /// </summary>
    [Theory]
    [InlineData("Icon", "Tables/Main", "Texture2D", "draws plain")]
    [InlineData("Icon", "Icons/Nowhere", "Texture2D", "draws plain")]
    [InlineData("Sound", "Icons/Star", "AudioClip", "stays silent")]
    [InlineData("Sound", "Sounds/Nowhere", "AudioClip", "stays silent")]
    public void ReadTemplate_PictureOrSoundThatDoesNotResolve_LoadsWithTheFieldEmptyAndWarns(string field, string asset, string type, string fallback)
    {
        WriteAssets();

        var root = TemplateSerializer.ReadTemplate(LinkTo(field, asset), File, Loader);

        var links = root.GetComponent<Links>()!;
        // Both fields can be checked in every row, since the text sets just one of them and the
        // other starts as null.
        Assert.Null(links.Icon);
        Assert.Null(links.Sound);
        // Exactly one warning is allowed, so reporting the same field twice would fail as well.
        var warning = Assert.Single(host.Messages(LogLevel.Warning));
        Assert.StartsWith($"{File}: $.root.components[0].fields.{field}: the {type} '{asset}' cannot be loaded", warning);
        Assert.Contains(fallback, warning);
    }
}
