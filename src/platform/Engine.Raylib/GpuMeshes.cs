/*
 * Keeps one GPU copy per engine mesh, tagged with the Version it was built from. Get returns that
 * copy while the versions match, and otherwise frees it and builds another through Upload. A
 * returned handle is therefore valid only until the mesh changes and is requested again, or until
 * Dispose.
 */
using System.Numerics;
using Rl = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib;

/// <summary>The engine's meshes uploaded to the GPU, uploaded again when a mesh changes.</summary>
internal sealed class GpuMeshes : IDisposable
{
    readonly Dictionary<Mesh, (RlMesh Mesh, int Version)> uploaded = new();

    public RlMesh Get(Mesh mesh)
    {
        if (uploaded.TryGetValue(mesh, out var entry) && entry.Version == mesh.Version)
            return entry.Mesh;
        // When the mesh was not found, entry is default and its VaoId is 0, so only an outdated
        // copy is unloaded.
        if (entry.Mesh.VaoId != 0)
            Rl.UnloadMesh(entry.Mesh);
        var gpu = Upload(mesh);
        uploaded[mesh] = (gpu, mesh.Version);
        return gpu;
    }

    static RlMesh Upload(Mesh mesh)
    {
        var vertices = mesh.Vertices;
        var normals = mesh.Normals;
        var uv = mesh.Uv;
        var triangles = mesh.Triangles;
        // Indices are stored in 16 bits; with more vertices the cast below would wrap and join the
        // wrong ones.
        if (vertices.Length > ushort.MaxValue)
            throw new InvalidOperationException($"mesh '{mesh.Name}' has {vertices.Length} vertices; at most {ushort.MaxValue} can be drawn");
        var gpu = new RlMesh(vertices.Length, triangles.Length / 3);
        gpu.AllocVertices();
        gpu.AllocNormals();
        gpu.AllocTexCoords();
        gpu.AllocIndices();
        var v = gpu.VerticesAs<Vector3>();
        var n = gpu.NormalsAs<Vector3>();
        var t = gpu.TexCoordsAs<Vector2>();
        var i = gpu.IndicesAs<ushort>();
        for (int k = 0; k < vertices.Length; k++)
        {
            v[k] = vertices[k];
            // Missing normals point up and missing texture coordinates become zero, so short
            // arrays are not read past their end.
            n[k] = k < normals.Length ? normals[k] : Vector3.UnitY;
            // Image rows run top to bottom on the GPU; the engine's v runs bottom to top.
            t[k] = k < uv.Length ? new Vector2(uv[k].X, 1f - uv[k].Y) : Vector2.Zero;
        }
        for (int k = 0; k < triangles.Length; k++)
            i[k] = (ushort)triangles[k];
        Rl.UploadMesh(ref gpu, false);
        return gpu;
    }

    public void Dispose()
    {
        foreach (var (mesh, version) in uploaded.Values)
            Rl.UnloadMesh(mesh);
        uploaded.Clear();
    }
}
