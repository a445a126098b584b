/*
 * Generates the built-in shapes as meshes centred on the origin. Each build fills a fresh Builder,
 * either with flat faces or by turning a profile curve around the y axis, then copies its lists
 * into a new Mesh. Shape code may emit triangles in either winding, because FixWinding, which
 * needs the arrays already set, turns them by their normals; those normals must therefore point
 * outward. Nothing is cached here, so each call makes new geometry.
 */
using System.Numerics;

namespace Engine.Rendering;

/// <summary>Builds the geometry of the built-in shapes.</summary>
internal static class PrimitiveMeshes
{
    // Few triangles: the window may be drawn by a software rasteriser, and hundreds of shapes must keep 60 fps.
    public static Mesh Build(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Box: Box(b); break;
            case PrimitiveType.Sphere: Revolve(b, 16, 10, static t => SpherePoint(t, 0.5f, 0f)); break;
            case PrimitiveType.Capsule: Revolve(b, 12, 9, static t => CapsulePoint(t)); break;
            case PrimitiveType.Cylinder: Cylinder(b, 16); break;
            case PrimitiveType.Plane: Plane(b, 10f, Vector3.UnitY); break;
            case PrimitiveType.Quad: Plane(b, 1f, -Vector3.UnitZ); break;
        }
        var mesh = new Mesh { Name = type.ToString() };
        mesh.Set(b.Positions.ToArray(), b.Normals.ToArray(), b.Uvs.ToArray(), b.Indices.ToArray());
        mesh.FixWinding();
        return mesh;
    }

    /// <summary>A coarser form of a round built-in shape, its corners on the full shape's surface so it lies inside
    /// it; null for shapes with no coarser form.</summary>
    public static Mesh? BuildCoarse(PrimitiveType type)
    {
        var b = new Builder();
        switch (type)
        {
            case PrimitiveType.Sphere: Revolve(b, 8, 6, static t => SpherePoint(t, 0.5f, 0f)); break;
            case PrimitiveType.Capsule: Revolve(b, 6, 6, static t => CapsulePoint(t)); break;
            // Mesh.CoarseFormOf uses the result for spheres and capsules without a null check, so
            // those two cases must stay.
            default: return null;
        }
        var mesh = new Mesh { Name = type + " (coarse)" };
        mesh.Set(b.Positions.ToArray(), b.Normals.ToArray(), b.Uvs.ToArray(), b.Indices.ToArray());
        mesh.FixWinding();
        return mesh;
    }

    sealed class Builder
    {
        public readonly List<Vector3> Positions = new();
        public readonly List<Vector3> Normals = new();
        public readonly List<Vector2> Uvs = new();
        public readonly List<int> Indices = new();

        public int Add(Vector3 p, Vector3 n, Vector2 uv)
        {
            Positions.Add(p);
            Normals.Add(n);
            Uvs.Add(uv);
            return Positions.Count - 1;
        }

        /// <summary>
        /// Splits along the a-c diagonal, so the corners must be given in order around the edge, in
        /// either direction.
        /// </summary>
        public void Quad(int a, int b, int c, int d)
        {
            Indices.AddRange([a, b, c, a, c, d]);
        }
    }

    static void Box(Builder b)
    {
        Vector3[] normals = [Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ];
        foreach (var n in normals)
        {
            // A u parallel to n would make the cross product zero and collapse the face, so the
            // two y faces use x instead. Faces share no corners, since each needs its own flat
            // normal: 24 vertices in all.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int i0 = b.Add(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 0));
            int i1 = b.Add(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 0));
            int i2 = b.Add(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 1));
            int i3 = b.Add(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 1));
            b.Quad(i0, i1, i2, i3);
        }
    }

    // A profile from the bottom pole (t = 0) to the top pole (t = 1): radius, height and the profile normal.
    static (float Radius, float Y, Vector2 Normal) SpherePoint(float t, float radius, float yOffset)
    {
        // Runs from -90 to 90 degrees: t = 0 is the bottom pole, 0.5 the equator at full radius, 1
        // the top pole. In the normal, X points away from the axis and Y up.
        float angle = MathF.PI * (t - 0.5f);
        return (radius * MathF.Cos(angle), yOffset + radius * MathF.Sin(angle), new Vector2(MathF.Cos(angle), MathF.Sin(angle)));
    }

    /// <summary>
    /// Spans y from -1 to 1, the half spheres being centred at -0.5 and 0.5. A ring count divisible
    /// by three, such as the 9 and 6 used above, puts a ring on both joints; other counts would cut
    /// across them.
    /// </summary>
    static (float Radius, float Y, Vector2 Normal) CapsulePoint(float t)
    {
        // Lower half sphere, a straight side, upper half sphere, in equal parts of t.
        if (t < 1f / 3f)
            return SpherePoint(t * 1.5f, 0.5f, -0.5f);
        // Maps t = 2/3 to the equator (0.5) and t = 1 to the top pole (1).
        if (t > 2f / 3f)
            return SpherePoint((t - 1f / 3f) * 1.5f, 0.5f, 0.5f);
        float y = -0.5f + (t - 1f / 3f) * 3f;
        return (0.5f, y, Vector2.UnitX);
    }

    static void Revolve(Builder b, int slices, int rings, Func<float, (float Radius, float Y, Vector2 Normal)> profile)
    {
        int start = b.Positions.Count;
        for (int r = 0; r <= rings; r++)
        {
            float t = (float)r / rings;
            var (radius, y, pn) = profile(t);
            // The last vertex repeats the first one's position with u = 1 instead of 0; sharing
            // them would squeeze the whole texture backwards into the last slice.
            for (int s = 0; s <= slices; s++)
            {
                float a = 2f * MathF.PI * s / slices;
                var dir = new Vector3(MathF.Cos(a), 0f, MathF.Sin(a));
                var normal = Vector3.Normalize(dir * pn.X + Vector3.UnitY * pn.Y);
                b.Add(dir * radius + Vector3.UnitY * y, normal, new Vector2((float)s / slices, t));
            }
        }
        // Each ring holds slices + 1 vertices, so adding row to an index moves one ring up: with
        // 16 slices, vertex 3 lies below vertex 20. At a pole the ring shrinks to a point, leaving
        // one triangle of each quad there with practically no area.
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < slices; s++)
            {
                int i = start + r * row + s;
                b.Quad(i, i + 1, i + row + 1, i + row);
            }
    }

    static void Cylinder(Builder b, int slices)
    {
        // One ring step is enough for a straight side. The caps add their own rim vertices because
        // their normals point along y, not outward.
        Revolve(b, slices, 1, static t => (0.5f, t - 0.5f, Vector2.UnitX));
        foreach (float y in new[] { -0.5f, 0.5f })
        {
            var n = new Vector3(0f, MathF.Sign(y), 0f);
            int centre = b.Add(new Vector3(0f, y, 0f), n, new Vector2(0.5f, 0.5f));
            for (int s = 0; s < slices; s++)
            {
                float a0 = 2f * MathF.PI * s / slices;
                float a1 = 2f * MathF.PI * (s + 1) / slices;
                // The texture coordinates fit the cap's circle into the unit square: angle 0 lands
                // on (1, 0.5) and a quarter turn on (0.5, 1).
                int i0 = b.Add(new Vector3(0.5f * MathF.Cos(a0), y, 0.5f * MathF.Sin(a0)), n, new Vector2(0.5f + 0.5f * MathF.Cos(a0), 0.5f + 0.5f * MathF.Sin(a0)));
                int i1 = b.Add(new Vector3(0.5f * MathF.Cos(a1), y, 0.5f * MathF.Sin(a1)), n, new Vector2(0.5f + 0.5f * MathF.Cos(a1), 0.5f + 0.5f * MathF.Sin(a1)));
                b.Indices.AddRange([centre, i0, i1]);
            }
        }
    }

    static void Plane(Builder b, float size, Vector3 normal)
    {
        var u = Vector3.UnitX;
        // The normal must have unit length and be perpendicular to x for the result to be a true
        // square; y gives v = -z, and -z gives v = -y.
        var v = Vector3.Cross(normal, u);
        float h = size * 0.5f;
        int i0 = b.Add(-u * h - v * h, normal, new Vector2(0, 0));
        int i1 = b.Add(u * h - v * h, normal, new Vector2(1, 0));
        int i2 = b.Add(u * h + v * h, normal, new Vector2(1, 1));
        int i3 = b.Add(-u * h + v * h, normal, new Vector2(0, 1));
        b.Quad(i0, i1, i2, i3);
    }
}
