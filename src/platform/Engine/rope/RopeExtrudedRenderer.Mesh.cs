/*
 * Turns the rope's particles into a tube mesh in this object's space. Rebuild first runs Sweep,
 * which calls Gather to fill the per-particle scratch arrays, writes one ring of vertices per
 * particle into Mesh, and has WriteIndices join neighbouring rings. Publish then copies that data,
 * with the winding flipped, into the mesh that the object's MeshRenderer draws. The order matters,
 * because Publish takes its sizes from the counts Sweep set.
 */
using System.Numerics;

namespace Engine.Rope;

public sealed partial class RopeExtrudedRenderer
{
    static readonly RopeSection DefaultSection = RopeSection.Circle(8);

    // Scratch per particle: position, radius, distance from the start.
    Vector3[] points = [];
    /// <summary>
    /// Grown together with points in Gather and never shrunk, so entries past the current particle
    /// count are stale.
    /// </summary>
    float[] widths = [];
    float[] distances = [];

    /// <summary>Rebuilds the tube and hands it to the mesh renderer.</summary>
    internal void Rebuild()
    {
        Sweep();
        Publish();
    }

    // The drawn mesh winds the engine's way (clockwise from outside): each triangle's last two corners swap.
    void Publish()
    {
        int vertexCount = Mesh.VertexCount;
        int indexCount = Mesh.IndexCount;
        // Mesh keeps spare capacity, but these arrays go out whole, so one is reused only when its
        // length matches exactly.
        var positions = drawn.Vertices.Length == vertexCount ? drawn.Vertices : new Vector3[vertexCount];
        var normals = drawn.Normals.Length == vertexCount ? drawn.Normals : new Vector3[vertexCount];
        var uv = drawn.Uv.Length == vertexCount ? drawn.Uv : new Vector2[vertexCount];
        var triangles = drawn.Triangles.Length == indexCount ? drawn.Triangles : new int[indexCount];
        Mesh.Vertices.CopyTo(positions);
        Mesh.Normals.CopyTo(normals);
        Mesh.Uvs.CopyTo(uv);
        var source = Mesh.Indices;
        for (int i = 0; i + 2 < indexCount; i += 3)
        {
            triangles[i] = source[i];
            triangles[i + 1] = source[i + 2];
            triangles[i + 2] = source[i + 1];
        }
        drawn.Set(positions, normals, uv, triangles);
        var renderer = MeshRenderer;
        if (renderer.Mesh != drawn)
            renderer.Mesh = drawn;
    }

    /// <summary>Sweeps the outline along the rope with a frame carried from particle to particle so the tube does not twist.</summary>
    void Sweep()
    {
        var rope = Rope;
        var solver = rope?.Solver;
        var outline = (section ?? DefaultSection).Vertices;
        // Without a segment to sweep the mesh is emptied, so Publish clears the tube instead of
        // leaving the last one drawn.
        if (rope is null || solver is null || rope.ActiveParticleCount < 2 || outline.Count < 2)
        {
            Mesh.Begin(0, 0);
            return;
        }
        int n = rope.ActiveParticleCount;
        // The first outline point is repeated to close the ring, because the seam needs both u = 0
        // and u = full scale. With 8 outline points and 2 particles that gives 2 * 9 = 18 vertices
        // and 1 * 8 * 6 = 48 indices.
        int ring = outline.Count + 1;
        Gather(rope, solver, n);
        Mesh.Begin(n * ring, (n - 1) * (ring - 1) * 6);

        float total = distances[n - 1];
        var first = points[1] - points[0];
        var tangent = first.LengthSquared() > 1e-14f ? Vector3.Normalize(first) : -Vector3.UnitY;
        var normal = Perpendicular(tangent);
        for (int i = 0; i < n; i++)
        {
            // The direction runs from the previous to the next particle, one-sided at the ends.
            // When those two coincide, the last tangent is kept.
            var along = points[Math.Min(i + 1, n - 1)] - points[Math.Max(i - 1, 0)];
            if (along.LengthSquared() > 1e-14f)
                tangent = Vector3.Normalize(along);
            // Removing the part along the new tangent turns the carried normal only as far as the
            // bend requires. If nothing is left, a fresh perpendicular is picked.
            normal -= tangent * Vector3.Dot(normal, tangent);
            normal = normal.LengthSquared() > 1e-12f ? Vector3.Normalize(normal) : Perpendicular(tangent);
            var binormal = Vector3.Cross(tangent, normal);
            // At distance 3 of 4 with anchor 0.5 and scale 1, v is 0.75 - 0.5 = 0.25 when
            // normalized, otherwise 3 - 2 = 1.
            float v = normalizeV
                ? (total > 0f ? distances[i] / total - textureAnchor : 0f) * textureScale.Y
                : (distances[i] - textureAnchor * total) * textureScale.Y;
            for (int k = 0; k < ring; k++)
            {
                var o = outline[k % outline.Count];
                var radial = normal * o.X + binormal * o.Y;
                int at = i * ring + k;
                Mesh.vertices[at] = points[i] + radial * widths[i];
                Mesh.normals[at] = radial.LengthSquared() > 1e-12f ? Vector3.Normalize(radial) : normal;
                Mesh.uvs[at] = new Vector2((float)k / (ring - 1) * textureScale.X, v);
            }
        }
        WriteIndices(n, ring);
    }

    void Gather(RopeActor rope, RopeSolver solver, int n)
    {
        if (points.Length < n)
        {
            points = new Vector3[n];
            widths = new float[n];
            distances = new float[n];
        }
        // Row-vector order: solver space to world first, then world to this object.
        var toObject = solver.LocalToWorld * Transform.WorldToLocal;
        var rendered = solver.RenderedPositions.items;
        for (int i = 0; i < n; i++)
        {
            int p = rope.chain[i];
            points[i] = Vector3.Transform(rendered[p], toObject);
            widths[i] = solver.RadiusOf(p) * thicknessScale;
            distances[i] = i == 0 ? 0f : distances[i - 1] + Vector3.Distance(points[i - 1], points[i]);
        }
    }

    // Two triangles per quad, wound so that (b - a) x (c - a) points outward.
    void WriteIndices(int n, int ring)
    {
        var idx = Mesh.indices;
        int w = 0;
        for (int i = 0; i < n - 1; i++)
        {
            for (int k = 0; k < ring - 1; k++)
            {
                int a = i * ring + k, b = a + 1, c = a + ring, d = c + 1;
                idx[w++] = a; idx[w++] = b; idx[w++] = c;
                idx[w++] = b; idx[w++] = d; idx[w++] = c;
            }
        }
    }

    static Vector3 Perpendicular(Vector3 t)
    {
        // A helper nearly parallel to t would give a cross product close to zero, so X replaces Y
        // for steep directions.
        var helper = MathF.Abs(t.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        return Vector3.Normalize(Vector3.Cross(helper, t));
    }
}
