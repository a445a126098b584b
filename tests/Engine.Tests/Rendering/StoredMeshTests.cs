/*
 * Takes meshes through storage and back: TemplateSerializer turns one into JSON, the host writes
 * it as an asset, and Resources loads it by its path without the extension. Further tests cover
 * templates that refer to such a mesh, the order in which a renderer picks what to draw, and
 * damaged files. Wedge supplies the sound geometry, and Damaged spoils one element of its stored
 * text.
 */
using System.Numerics;
using System.Text.Json.Nodes;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>
/// A mesh stored as a data asset: written and read back exactly, shared by the renderers that refer to it by path,
/// and refused with the file and the JSON path when its geometry does not hold together.
/// </summary>
public class StoredMeshTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so each test has its own host,
    /// assets and log messages.
    /// </summary>
    readonly TestHost host = new();

    public void Dispose() => host.Dispose();

    string Full(string relativePath) => Path.Combine(host.AssetsPath, relativePath);

    // A small tetrahedron with odd coordinates, so a lossy number format would show.
    static Mesh Wedge()
    {
        var mesh = new Mesh { Name = "Wedge" };
        Vector3[] p = [new(0f, 0f, 0f), new(1.1f, 0f, 0.3f), new(0.2f, 0f, 0.97f), new(0.4f, 0.77777f, 0.4f)];
        // Damages relies on these counts: 4 vertices, normals and texture coordinates, and 12
        // indices.
        mesh.Set(p, [-Vector3.UnitY, -Vector3.UnitY, -Vector3.UnitY, Vector3.UnitY],
            [new(0f, 0f), new(1f, 0f), new(0f, 1f), new(1f / 3f, 0.5f)], [0, 1, 2, 0, 3, 1, 1, 3, 2, 2, 3, 0]);
        return mesh;
    }

    [Fact]
    public void StoredMesh_ReadBack_HasTheSameGeometryBitForBit()
    {
        var written = Wedge();
        host.WriteAsset("Meshes/Wedge.json", TemplateSerializer.WriteAsset(written));

        var read = Resources.Load<Mesh>("Meshes/Wedge");

        Assert.NotNull(read);
        Assert.Equal("Wedge", read.Name);
        Assert.Equal("Meshes/Wedge", read.AssetPath);
        // Comparing the arrays without a tolerance makes a single changed bit of a coordinate show
        // up.
        Assert.Equal(written.Vertices, read.Vertices);
        Assert.Equal(written.Normals, read.Normals);
        Assert.Equal(written.Uv, read.Uv);
        Assert.Equal(written.Triangles, read.Triangles);
        Assert.Empty(host.Messages(LogLevel.Error));
    }

    [Fact]
    public void TemplatesReferringToAStoredMesh_ShareItsOneInstance_AndDrawIt()
    {
        host.WriteAsset("Meshes/Wedge.json", TemplateSerializer.WriteAsset(Wedge()));
        // The mesh is loaded and not taken from Wedge directly, because a template stores the
        // reference as the asset path that loading gives it.
        var mesh = Resources.Load<Mesh>("Meshes/Wedge")!;
        foreach (var name in new[] { "A", "B" })
        {
            var prop = SceneObject.CreateTemplate(name);
            prop.AddComponent<MeshRenderer>().SharedMesh = mesh;
            host.WriteAsset($"Props/{name}.json", TemplateSerializer.WriteTemplate(prop));
        }

        var a = Resources.Load<SceneObject>("Props/A")!.GetComponent<MeshRenderer>()!;
        // One renderer is read from the loaded template and the other from an instance, so cloning
        // must keep the reference and not copy the mesh.
        var b = EngineObject.Instantiate(Resources.Load<SceneObject>("Props/B")!).GetComponent<MeshRenderer>()!;

        Assert.Same(mesh, a.SharedMesh);
        Assert.Same(mesh, a.Mesh);
        Assert.Same(mesh, b.Mesh);
    }

    [Fact]
    public void RendererWithoutAStoredMesh_DrawsItsBuiltInShape_AndAMeshSetAtRunTimeComesFirst()
    {
        var renderer = SceneObject.CreateTemplate("Prop").AddComponent<MeshRenderer>();
        renderer.Primitive = PrimitiveType.Sphere;
        // Mesh.Primitive returns one shared instance per shape, which is what makes this
        // comparison by reference work.
        Assert.Same(Mesh.Primitive(PrimitiveType.Sphere), renderer.Mesh);

        var stored = Wedge();
        renderer.SharedMesh = stored;
        Assert.Same(stored, renderer.Mesh);

        var made = new Mesh();
        // The order of choice is the mesh set at run time, then SharedMesh, then the built-in
        // shape.
        renderer.Mesh = made;
        Assert.Same(made, renderer.Mesh);
    }

    // Each edit damages one member of a sound stored mesh; the error must point at that member.
    public static TheoryData<string, string, string> Damages => new()
    {
        { "an index past the vertices", "triangles[7]=9", "$.fields.triangles[7]: the index 9 is outside the 4 vertices" },
        { "a negative index", "triangles[0]=-1", "$.fields.triangles[0]: the index -1 is outside the 4 vertices" },
        { "a normal missing", "normals=drop", "$.fields.normals: holds 3 normals for 4 vertices" },
        { "a texture coordinate missing", "uv=drop", "$.fields.uv: holds 3 texture coordinates for 4 vertices" },
        { "a triangle cut short", "triangles=drop", "$.fields.triangles: holds 11 indices, not a whole number of triangles" },
        { "a vertex that is not a number", "vertices[2]=NaN", "$.fields.vertices[2]: must be finite" },
        { "a vertex of two numbers", "vertices[1]=short", "$.fields.vertices[1]: expected an array of 3 numbers" },
    };

    /// <summary>
    /// The first value only labels the case in a failure message; the edit goes to Damaged and the
    /// fault is the text expected after the file path.
    /// </summary>
    [Theory]
    [MemberData(nameof(Damages))]
    public void DamagedStoredMesh_AnswersNull_WithAnErrorNamingTheFileAndTheMember(string damage, string edit, string fault)
    {
        host.WriteAsset("Meshes/Bad.json", Damaged(edit));

        Assert.Null(Resources.Load<Mesh>("Meshes/Bad"));

        // One edit must give exactly one error, so a fault may not set off follow-up messages.
        var error = Assert.Single(host.Messages(LogLevel.Error));
        Assert.True(error.StartsWith($"{Full("Meshes/Bad.json")}: {fault}", StringComparison.Ordinal), $"{damage}: {error}");
    }

    [Fact]
    public void TemplateWhoseMeshIsDamaged_StillLoads_DrawingItsBuiltInShape_AndSaysWhichFieldWasLeftEmpty()
    {
        host.WriteAsset("Meshes/Bad.json", Damaged("triangles[7]=9"));
        host.WriteAsset("Meshes/Good.json", TemplateSerializer.WriteAsset(Wedge()));
        var prop = SceneObject.CreateTemplate("Prop");
        var renderer = prop.AddComponent<MeshRenderer>();
        // The template is saved with a sound reference, and its text is then pointed at the
        // damaged mesh. The quotes in the replacement make it match the whole path only.
        renderer.SharedMesh = Resources.Load<Mesh>("Meshes/Good");
        renderer.Primitive = PrimitiveType.Cylinder;
        host.WriteAsset("Props/Prop.json", TemplateSerializer.WriteTemplate(prop).Replace("\"Meshes/Good\"", "\"Meshes/Bad\"", StringComparison.Ordinal));

        var loaded = Resources.Load<SceneObject>("Props/Prop");

        Assert.NotNull(loaded);
        var drawn = loaded.GetComponent<MeshRenderer>()!;
        Assert.Null(drawn.SharedMesh);
        Assert.Same(Mesh.Primitive(PrimitiveType.Cylinder), drawn.Mesh);
        // The damaged mesh itself is reported at error level, so the one warning is about the
        // template's field.
        var warning = Assert.Single(host.Messages(LogLevel.Warning));
        Assert.Contains(Full("Props/Prop.json"), warning);
        Assert.Contains("sharedMesh", warning);
        Assert.Contains("Meshes/Bad", warning);
    }

    // The wedge's stored text with one edit: "member[i]=value" sets an element, "member=drop" removes its last element.
    static string Damaged(string edit)
    {
        var document = JsonNode.Parse(TemplateSerializer.WriteAsset(Wedge()))!;
        var fields = document["fields"]!.AsObject();
        // For "triangles[7]=9" the target is "triangles[7]" and the value "9".
        var (target, value) = (edit[..edit.IndexOf('=')], edit[(edit.IndexOf('=') + 1)..]);
        // Without a bracket this is -1, and the whole target is the member's name.
        int open = target.IndexOf('[');
        var member = fields[open < 0 ? target : target[..open]]!.AsArray();
        if (value == "drop")
        {
            // Dropping one of 12 indices leaves 11, and one of 4 normals leaves 3.
            member.RemoveAt(member.Count - 1);
        }
        else
        {
            // The slice drops the opening and closing brackets and leaves "7".
            int index = int.Parse(target[(open + 1)..^1], System.Globalization.CultureInfo.InvariantCulture);
            // JSON has no number literal for NaN, so that case stores the string "NaN" as the
            // first coordinate. The other values are whole numbers that replace an index.
            member[index] = value switch
            {
                "NaN" => new JsonArray("NaN", 0, 0),
                "short" => new JsonArray(1, 2),
                _ => JsonValue.Create(int.Parse(value, System.Globalization.CultureInfo.InvariantCulture)),
            };
        }
        return document.ToJsonString();
    }
}
