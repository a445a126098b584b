using System.Numerics;

namespace Engine.Rendering;

/// <summary>
/// Triangle geometry: positions, normals, texture coordinates and indices. Front faces wind clockwise
/// seen from outside (the left-handed convention); <see cref="MarkChanged"/> tells the renderer to upload again.
/// Made at run time, or stored as a data asset that renderers refer to by path (its geometry is checked on reading).
/// </summary>
public sealed partial class Mesh : DataAsset
{
    [Stored] Vector3[] vertices = [];
    [Stored] Vector3[] normals = [];
    [Stored] Vector2[] uv = [];
    [Stored] int[] triangles = [];

    public Vector3[] Vertices
    {
        get => vertices;
        set { vertices = value ?? []; MarkChanged(); }
    }

    public Vector3[] Normals
    {
        get => normals;
        set { normals = value ?? []; MarkChanged(); }
    }

    public Vector2[] Uv
    {
        get => uv;
        set { uv = value ?? []; MarkChanged(); }
    }

    /// <summary>Three vertex indices per triangle.</summary>
    public int[] Triangles
    {
        get => triangles;
        set { triangles = value ?? []; MarkChanged(); }
    }

    /// <summary>Goes up with every change.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    /// <summary>Sets all the geometry at once; the arrays are kept, not copied.</summary>
    public void Set(Vector3[] positions, Vector3[] vertexNormals, Vector2[] texture, int[] indices)
    {
        if (vertexNormals.Length != positions.Length || texture.Length != positions.Length || indices.Length % 3 != 0)
            throw new ArgumentException("normals and uvs match the vertices, indices come in threes");
        vertices = positions;
        normals = vertexNormals;
        uv = texture;
        triangles = indices;
        MarkChanged();
    }

    /// <summary>Turns every triangle whose winding disagrees with its vertices' normals, so all front faces wind one way.</summary>
    public void FixWinding()
    {
        for (int i = 0; i + 2 < triangles.Length; i += 3)
        {
            int a = triangles[i], b = triangles[i + 1], c = triangles[i + 2];
            var face = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            var normal = normals[a] + normals[b] + normals[c];
            // Clockwise from outside in a left-handed world: the standard cross product points inward.
            if (Vector3.Dot(face, normal) > 0f)
                (triangles[i + 1], triangles[i + 2]) = (c, b);
        }
        MarkChanged();
    }

    [ThreadStatic] static Dictionary<PrimitiveType, Mesh>? primitives;
    [ThreadStatic] static Dictionary<Mesh, Mesh>? coarseForms;

    /// <summary>The shared mesh of a built-in shape.</summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        primitives ??= new();
        if (!primitives.TryGetValue(type, out var mesh))
            primitives[type] = mesh = PrimitiveMeshes.Build(type);
        return mesh;
    }

    /// <summary>
    /// For the shared sphere or capsule, a form with a quarter of its triangles lying inside it: a shadow map, or
    /// a part a few pixels across, looks the same drawn with it. Any other mesh is its own coarse form.
    /// </summary>
    internal static Mesh CoarseFormOf(Mesh mesh)
    {
        if (coarseForms is null)
        {
            coarseForms = new();
            foreach (var type in (ReadOnlySpan<PrimitiveType>)[PrimitiveType.Sphere, PrimitiveType.Capsule])
                coarseForms[Primitive(type)] = PrimitiveMeshes.BuildCoarse(type)!;
        }
        return coarseForms.TryGetValue(mesh, out var coarse) ? coarse : mesh;
    }
}
