using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// Triangle mesh data of a rope, in the rope object's space, rebuilt in place each frame: vertex positions,
/// normals and texture coordinates, and three indices per triangle (counter-clockwise from outside).
/// </summary>
public sealed class RopeMesh
{
    internal Vector3[] vertices = [];
    internal Vector3[] normals = [];
    internal Vector2[] uvs = [];
    internal int[] indices = [];

    public int VertexCount { get; private set; }

    public int IndexCount { get; private set; }

    /// <summary>Goes up by one at every rebuild, so a drawer knows when to upload again.</summary>
    public int Version { get; private set; }

    public ReadOnlySpan<Vector3> Vertices => vertices.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector3> Normals => normals.AsSpan(0, VertexCount);

    public ReadOnlySpan<Vector2> Uvs => uvs.AsSpan(0, VertexCount);

    public ReadOnlySpan<int> Indices => indices.AsSpan(0, IndexCount);

    /// <summary>Makes room for a rebuild of this size (keeping the arrays when they are big enough).</summary>
    internal void Begin(int vertexCount, int indexCount)
    {
        if (vertices.Length < vertexCount)
        {
            int capacity = Math.Max(vertexCount, vertices.Length * 2);
            Array.Resize(ref vertices, capacity);
            Array.Resize(ref normals, capacity);
            Array.Resize(ref uvs, capacity);
        }
        if (indices.Length < indexCount)
            Array.Resize(ref indices, Math.Max(indexCount, indices.Length * 2));
        VertexCount = vertexCount;
        IndexCount = indexCount;
        Version++;
    }
}
