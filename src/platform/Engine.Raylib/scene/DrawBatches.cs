using System.Numerics;
using Engine.Rendering;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib;

/// <summary>What makes two draws one instanced draw: the same mesh and equal surface values.</summary>
internal readonly record struct SurfaceKey(Mesh Mesh, Color Colour, Texture2D? Texture, Vector2 Tiling, bool Unlit, Color Emission, bool CastsShadow);

/// <summary>The model matrices of one frame's draws of one surface, kept from frame to frame so a steady scene allocates nothing.</summary>
internal sealed class DrawBatch
{
    public DrawBatch(SurfaceKey key) => Key = key;

    public SurfaceKey Key { get; }

    /// <summary>Model matrices already in raylib's space, laid out as GL reads a column-major mat4.</summary>
    public Matrix4x4[] Models = new Matrix4x4[8];

    public int Count;

    /// <summary>The bounding radius of the batch's mesh around its origin, for fitting the shadow box.</summary>
    public float MeshRadius;

    /// <summary>The frame this batch last had a draw, to let go of surfaces that are gone.</summary>
    public int LastFrame;

    /// <summary>The GPU buffer the instanced path streams <see cref="Models"/> into, and how many it holds.</summary>
    public uint InstanceBuffer;

    public int InstanceCapacity;

    /// <summary>Whether this frame's models are in the buffer already: the shadow pass and the scene pass share one upload.</summary>
    public bool Streamed;

    /// <summary>Each model's squared distance from the eye, for drawing nearest first.</summary>
    public float[] Distances = new float[8];

    /// <summary>The nearest model's squared distance from the eye.</summary>
    public float Nearest;

    public void Add(in Matrix4x4 model)
    {
        if (Count == Models.Length)
        {
            Array.Resize(ref Models, Models.Length * 2);
            Array.Resize(ref Distances, Models.Length);
        }
        Models[Count++] = model;
    }

    /// <summary>Orders the models nearest the eye first (raylib space), so hidden surfaces fail the depth test before shading.</summary>
    public void SortNearestFirst(Vector3 eye)
    {
        Nearest = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            ref var m = ref Models[i];
            float d = Vector3.DistanceSquared(new Vector3(m.M41, m.M42, m.M43), eye);
            Distances[i] = d;
            Nearest = MathF.Min(Nearest, d);
        }
        if (Count > 1)
            Array.Sort(Distances, Models, 0, Count);
    }
}

/// <summary>
/// Groups a frame's opaque draws by <see cref="SurfaceKey"/>. Batches live on while they are used; one unused
/// for a while (a material whose colour was tweened, a level unloaded) is handed back to be freed.
/// </summary>
internal sealed class DrawBatches
{
    const int KeepFrames = 120;
    static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    readonly Dictionary<SurfaceKey, DrawBatch> byKey = new();
    readonly List<DrawBatch> batches = new();
    readonly Dictionary<Mesh, float> radii = new();
    int frame;

    /// <summary>The batches, those with no draw this frame included (their <see cref="DrawBatch.Count"/> is 0).</summary>
    public List<DrawBatch> All => batches;

    /// <summary>Draws this frame, and batches with at least one.</summary>
    public int Draws { get; private set; }

    public int Used { get; private set; }

    public void BeginFrame()
    {
        frame++;
        for (int i = 0; i < batches.Count; i++)
        {
            batches[i].Count = 0;
            batches[i].Streamed = false;
        }
        Draws = 0;
        Used = 0;
    }

    /// <summary>Adds a draw of a mesh with a surface at an engine-space model matrix.</summary>
    public void Add(Mesh mesh, Rendering.Material surface, bool castsShadow, in Matrix4x4 localToWorld)
    {
        var key = new SurfaceKey(mesh, surface.Color, surface.MainTexture, surface.Tiling, surface.Unlit, surface.Emission, castsShadow);
        if (!byKey.TryGetValue(key, out var batch))
        {
            batch = new DrawBatch(key) { MeshRadius = RadiusOf(mesh) };
            byKey.Add(key, batch);
            batches.Add(batch);
        }
        if (batch.Count == 0)
            Used++;
        batch.LastFrame = frame;
        batch.Add(localToWorld * FlipZ);
        Draws++;
    }

    /// <summary>Orders every batch's draws, and the batches, nearest the eye first (the eye in raylib space).</summary>
    public void SortNearestFirst(Vector3 eye)
    {
        foreach (var batch in batches)
            batch.SortNearestFirst(eye);
        batches.Sort(nearestFirst);
    }

    static readonly Comparison<DrawBatch> nearestFirst = static (a, b) => a.Nearest.CompareTo(b.Nearest);

    /// <summary>Takes out the batches unused for a while; the caller frees their GPU buffers.</summary>
    public void RemoveStale(List<DrawBatch> removed)
    {
        for (int i = batches.Count - 1; i >= 0; i--)
        {
            var batch = batches[i];
            if (frame - batch.LastFrame <= KeepFrames)
                continue;
            removed.Add(batch);
            byKey.Remove(batch.Key);
            batches.RemoveAt(i);
        }
    }

    float RadiusOf(Mesh mesh)
    {
        if (radii.TryGetValue(mesh, out float radius))
            return radius;
        foreach (var v in mesh.Vertices)
            radius = MathF.Max(radius, v.Length());
        radii[mesh] = radius;
        return radius;
    }

    /// <summary>Where a batched model's origin is, and how far its mesh reaches from it (engine space).</summary>
    public static (Vector3 Centre, float Radius) Bounds(DrawBatch batch, int index)
    {
        ref var m = ref batch.Models[index];
        // Undo the z flip for the centre; the scale's largest axis stretches the mesh's radius.
        var centre = new Vector3(m.M41, m.M42, -m.M43);
        float sx = new Vector3(m.M11, m.M12, m.M13).Length();
        float sy = new Vector3(m.M21, m.M22, m.M23).Length();
        float sz = new Vector3(m.M31, m.M32, m.M33).Length();
        return (centre, batch.MeshRadius * MathF.Max(sx, MathF.Max(sy, sz)));
    }
}
