using System.Numerics;
using Engine.Rendering;

namespace Author.Scenery;

/// <summary>
/// Builds flat-shaded low-poly meshes: every face keeps its own vertices and one normal, so the facets read under
/// a single light. Faces are given as convex outlines with a hint of which side is outside; the winding follows.
/// </summary>
sealed class MeshBuilder
{
    readonly List<Vector3> positions = new();
    readonly List<Vector3> normals = new();
    readonly List<Vector2> uvs = new();
    readonly List<int> indices = new();

    public int TriangleCount => indices.Count / 3;

    /// <summary>A flat convex face through <paramref name="corners"/> (in order around it), its front toward <paramref name="outward"/>.</summary>
    public void Face(Vector3 outward, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uv = default)
    {
        if (corners.Length < 3)
            throw new ArgumentException("a face has three corners or more", nameof(corners));
        // Newell's normal: sound for any convex outline, whichever way round it is given.
        var normal = Vector3.Zero;
        for (int i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            normal += new Vector3((a.Y - b.Y) * (a.Z + b.Z), (a.Z - b.Z) * (a.X + b.X), (a.X - b.X) * (a.Y + b.Y));
        }
        if (normal.LengthSquared() < 1e-12f)
            throw new ArgumentException("a face's corners must not lie on one line", nameof(corners));
        normal = Vector3.Normalize(normal);
        if (Vector3.Dot(normal, outward) < 0f)
            normal = -normal;

        int first = positions.Count;
        for (int i = 0; i < corners.Length; i++)
        {
            positions.Add(corners[i]);
            normals.Add(normal);
            uvs.Add(uv.IsEmpty ? Vector2.Zero : uv[i]);
        }
        for (int i = 1; i + 1 < corners.Length; i++)
            indices.AddRange([first, first + i, first + i + 1]);
    }

    /// <summary>A face whose outside is away from <paramref name="inside"/>, a point within the solid.</summary>
    public void FaceAwayFrom(Vector3 inside, ReadOnlySpan<Vector3> corners, ReadOnlySpan<Vector2> uv = default)
    {
        var centre = Vector3.Zero;
        foreach (var c in corners)
            centre += c;
        Face(centre / corners.Length - inside, corners, uv);
    }

    /// <summary>An axis-aligned box; <paramref name="bottom"/> false leaves out the face on the ground.</summary>
    public void Box(Vector3 centre, Vector3 size, bool bottom = true, Vector2 uv = default)
    {
        var h = size * 0.5f;
        Span<Vector2> flat = [uv, uv, uv, uv];
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            foreach (float sign in new[] { -1f, 1f })
            {
                if (!bottom && axis == Vector3.UnitY && sign < 0f)
                    continue;
                var n = axis * sign;
                var u = axis == Vector3.UnitY ? Vector3.UnitX : Vector3.UnitY;
                var v = Vector3.Cross(n, u);
                var c = centre + n * h;
                var du = u * h;
                var dv = v * h;
                Face(n, [c - du - dv, c + du - dv, c + du + dv, c - du + dv], flat);
            }
    }

    /// <summary>
    /// A frustum about the vertical axis through <paramref name="bottomCentre"/> (a cone when the top radius is 0);
    /// texture v runs from <paramref name="vBottom"/> to <paramref name="vTop"/> up the side.
    /// </summary>
    public void Frustum(Vector3 bottomCentre, float bottomRadius, float topRadius, float height, int sides,
        bool bottomCap, bool topCap, float turn = 0f, float vBottom = 0f, float vTop = 0f)
    {
        var top = bottomCentre + Vector3.UnitY * height;
        var lower = Ring(bottomCentre, bottomRadius, sides, turn);
        var upper = Ring(top, topRadius, sides, turn);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            float u0 = (float)i / sides, u1 = (float)(i + 1) / sides;
            var axisPoint = bottomCentre + Vector3.UnitY * (height * 0.5f);
            if (topRadius <= 0f)
                FaceAwayFrom(axisPoint, [lower[i], lower[j], top], [new(u0, vBottom), new(u1, vBottom), new((u0 + u1) * 0.5f, vTop)]);
            else
                FaceAwayFrom(axisPoint, [lower[i], lower[j], upper[j], upper[i]], [new(u0, vBottom), new(u1, vBottom), new(u1, vTop), new(u0, vTop)]);
        }
        if (bottomCap && bottomRadius > 0f)
            Face(-Vector3.UnitY, lower, Same(sides, new Vector2(0.5f, vBottom)));
        if (topCap && topRadius > 0f)
            Face(Vector3.UnitY, upper, Same(sides, new Vector2(0.5f, vTop)));
    }

    /// <summary>Points on a horizontal circle, the first at <paramref name="turn"/> radians from +x.</summary>
    public static Vector3[] Ring(Vector3 centre, float radius, int sides, float turn = 0f)
    {
        var ring = new Vector3[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = turn + 2f * MathF.PI * i / sides;
            ring[i] = centre + new Vector3(MathF.Cos(a), 0f, MathF.Sin(a)) * radius;
        }
        return ring;
    }

    static Vector2[] Same(int count, Vector2 uv)
    {
        var all = new Vector2[count];
        Array.Fill(all, uv);
        return all;
    }

    /// <summary>The mesh, each triangle wound clockwise seen from its front (the engine's convention).</summary>
    public Mesh Build(string name)
    {
        var mesh = new Mesh { Name = name };
        mesh.Set(positions.ToArray(), normals.ToArray(), uvs.ToArray(), indices.ToArray());
        mesh.FixWinding();
        return mesh;
    }
}
