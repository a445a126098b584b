using System.Numerics;
using Engine;
using Engine.Rendering;

namespace Author.Scenery;

/// <summary>
/// The props' low-poly shapes, in metres with the foot at the origin (so a prop stands where it is put), each a
/// few dozen faceted triangles: the window may be drawn by a software rasteriser, a few dozen props a level.
/// </summary>
static class SceneryMeshes
{
    /// <summary>A leafy crown about the origin, one across: a once-split icosahedron with its corners pushed in and out.</summary>
    public static Mesh Canopy()
    {
        var rng = new Rng(51);
        var (points, faces) = Icosphere(subdivisions: 1);
        for (int i = 0; i < points.Count; i++)
            points[i] *= 0.5f * rng.Range(0.86f, 1.1f);
        var b = new MeshBuilder();
        foreach (var (i, j, k) in faces)
            b.FaceAwayFrom(Vector3.Zero, [points[i], points[j], points[k]]);
        return b.Build("Canopy");
    }

    /// <summary>A fir one metre tall: three stacked cones, each with its underside (seen from below the eye line).</summary>
    public static Mesh Pine()
    {
        var b = new MeshBuilder();
        for (int tier = 0; tier < 3; tier++)
        {
            float bottom = 0.06f + tier * 0.27f;
            b.Frustum(new Vector3(0f, bottom, 0f), 0.34f - tier * 0.075f, 0f, 0.42f, sides: 7, bottomCap: true, topCap: false, turn: tier * 0.45f);
        }
        return b.Build("Pine");
    }

    /// <summary>A tree's trunk one metre tall, one across at the foot, tapering; its top hides in the crown.</summary>
    public static Mesh Trunk()
    {
        var b = new MeshBuilder();
        b.Frustum(Vector3.Zero, 0.5f, 0.34f, 1f, sides: 5, bottomCap: false, topCap: true);
        return b.Build("Trunk");
    }

    /// <summary>A boulder about one across, its foot flattened to sit on the ground.</summary>
    public static Mesh Rock()
    {
        var rng = new Rng(52);
        var (points, faces) = Icosphere(subdivisions: 0);
        for (int i = 0; i < points.Count; i++)
        {
            var p = points[i] * 0.5f * rng.Range(0.8f, 1.15f);
            points[i] = new Vector3(p.X, MathF.Max(p.Y, -0.2f) + 0.2f, p.Z);
        }
        var b = new MeshBuilder();
        var inside = new Vector3(0f, 0.25f, 0f);
        foreach (var (i, j, k) in faces)
            if (points[i].Y + points[j].Y + points[k].Y > 0.001f)
                b.FaceAwayFrom(inside, [points[i], points[j], points[k]]);
        return b.Build("Rock");
    }

    /// <summary>A rounded hill two across and one high, its slopes a little uneven; its rim sinks just under the ground.</summary>
    public static Mesh Hill()
    {
        var rng = new Rng(53);
        const int sides = 12;
        (float Radius, float Height)[] rings = [(1f, -0.02f), (0.82f, 0.42f), (0.5f, 0.82f)];
        var levels = new Vector3[rings.Length][];
        for (int r = 0; r < rings.Length; r++)
        {
            levels[r] = MeshBuilder.Ring(new Vector3(0f, rings[r].Height, 0f), rings[r].Radius, sides, turn: r * 0.2f);
            if (r > 0)
                for (int i = 0; i < sides; i++)
                    levels[r][i] += new Vector3(0f, rng.Range(-0.06f, 0.06f), 0f);
        }
        var top = new Vector3(0f, 1f, 0f);
        var b = new MeshBuilder();
        var inside = new Vector3(0f, -0.5f, 0f);
        for (int r = 0; r + 1 < rings.Length; r++)
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                // Two triangles, not a quad: the corners were moved and need not lie in one plane.
                b.FaceAwayFrom(inside, [levels[r][i], levels[r][j], levels[r + 1][j]]);
                b.FaceAwayFrom(inside, [levels[r][i], levels[r + 1][j], levels[r + 1][i]]);
            }
        var last = levels[^1];
        for (int i = 0; i < sides; i++)
            b.FaceAwayFrom(inside, [last[i], last[(i + 1) % sides], top]);
        return b.Build("Hill");
    }

    /// <summary>Two metres of picket fence along x: five pointed pickets on two rails.</summary>
    public static Mesh PicketFence()
    {
        var b = new MeshBuilder();
        for (int i = 0; i < 5; i++)
            Picket(b, -0.8f + i * 0.4f);
        b.Box(new Vector3(0f, 0.3f, 0.04f), new Vector3(2f, 0.08f, 0.04f));
        b.Box(new Vector3(0f, 0.72f, 0.04f), new Vector3(2f, 0.08f, 0.04f));
        return b.Build("PicketFence");
    }

    static void Picket(MeshBuilder b, float x)
    {
        const float half = 0.05f, height = 0.9f, tip = 0.1f, depth = 0.03f;
        Vector3[] outline = [new(x - half, 0f, 0f), new(x + half, 0f, 0f), new(x + half, height, 0f), new(x, height + tip, 0f), new(x - half, height, 0f)];
        var front = outline;
        var back = outline.Select(p => p + new Vector3(0f, 0f, depth)).ToArray();
        var inside = new Vector3(x, height * 0.5f, depth * 0.5f);
        b.FaceAwayFrom(inside, front);
        b.FaceAwayFrom(inside, back);
        for (int i = 1; i < outline.Length; i++)
        {
            int j = (i + 1) % outline.Length;
            b.FaceAwayFrom(inside, [front[i], front[j], back[j], back[i]]);
        }
    }

    /// <summary>A traffic cone half a metre tall on a square foot; texture v runs up it for its bands.</summary>
    public static Mesh TrafficCone()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.02f, 0f), new Vector3(0.36f, 0.04f, 0.36f), bottom: false, uv: new Vector2(0.5f, 0.05f));
        b.Frustum(new Vector3(0f, 0.04f, 0f), 0.13f, 0.025f, 0.5f, sides: 8, bottomCap: false, topCap: true, vBottom: 0.1f, vTop: 0.95f);
        return b.Build("TrafficCone");
    }

    /// <summary>A drum one metre tall and one across, capped: a barrel standing, or a round bale on its side.</summary>
    public static Mesh Drum()
    {
        var b = new MeshBuilder();
        b.Frustum(Vector3.Zero, 0.5f, 0.5f, 1f, sides: 10, bottomCap: true, topCap: true);
        return b.Build("Drum");
    }

    /// <summary>A street lamp 3.8 m tall: a foot, a tapering pole, an arm and the lamp's hood.</summary>
    public static Mesh LampPost()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.15f, 0f), new Vector3(0.2f, 0.3f, 0.2f), bottom: false);
        b.Frustum(new Vector3(0f, 0.3f, 0f), 0.06f, 0.045f, 3.4f, sides: 6, bottomCap: false, topCap: true);
        b.Box(new Vector3(0.3f, 3.62f, 0f), new Vector3(0.6f, 0.06f, 0.06f));
        b.Box(new Vector3(0.62f, 3.56f, 0f), new Vector3(0.32f, 0.12f, 0.2f));
        return b.Build("LampPost");
    }

    /// <summary>A round target board a metre across, its centre 1.1 m up, facing -z: the rings' texture spread over its face.</summary>
    public static Mesh TargetBoard()
    {
        const int sides = 14;
        const float radius = 0.5f, thickness = 0.05f;
        var centre = new Vector3(0f, 1.1f, 0f);
        var front = new Vector3[sides];
        var back = new Vector3[sides];
        var faceUv = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = 2f * MathF.PI * i / sides;
            var (s, c) = MathF.SinCos(a);
            front[i] = centre + new Vector3(c * radius, s * radius, 0f);
            back[i] = front[i] + new Vector3(0f, 0f, thickness);
            faceUv[i] = new Vector2(0.5f + 0.5f * c, 0.5f + 0.5f * s);
        }
        var rim = Enumerable.Repeat(new Vector2(0.5f, 0.99f), sides).ToArray();
        var b = new MeshBuilder();
        var inside = centre + new Vector3(0f, 0f, thickness * 0.5f);
        b.Face(-Vector3.UnitZ, front, faceUv);
        b.Face(Vector3.UnitZ, back, rim);
        for (int i = 0; i < sides; i++)
        {
            int j = (i + 1) % sides;
            b.FaceAwayFrom(inside, [front[i], front[j], back[j], back[i]], rim.AsSpan(0, 4));
        }
        return b.Build("TargetBoard");
    }

    /// <summary>The target board's wooden stand: two legs and a cross bar behind the board.</summary>
    public static Mesh TargetStand()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.3f, 0.55f, 0.08f), new Vector3(0.07f, 1.1f, 0.07f), bottom: false);
        b.Box(new Vector3(0.3f, 0.55f, 0.08f), new Vector3(0.07f, 1.1f, 0.07f), bottom: false);
        b.Box(new Vector3(0f, 0.5f, 0.08f), new Vector3(0.7f, 0.07f, 0.05f));
        return b.Build("TargetStand");
    }

    /// <summary>A park bench 1.6 m long along x, its back toward +z.</summary>
    public static Mesh Bench()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.05f, 0.42f));
        b.Box(new Vector3(0f, 0.78f, 0.2f), new Vector3(1.6f, 0.3f, 0.05f));
        foreach (float x in new[] { -0.68f, 0.68f })
        {
            b.Box(new Vector3(x, 0.21f, 0f), new Vector3(0.06f, 0.42f, 0.4f), bottom: false);
            b.Box(new Vector3(x, 0.62f, 0.2f), new Vector3(0.06f, 0.4f, 0.06f));
        }
        return b.Build("Bench");
    }

    /// <summary>A sandbag wall 2.4 m long along x and 0.5 m high: three staggered rows of plump bags.</summary>
    public static Mesh Sandbags()
    {
        var b = new MeshBuilder();
        const float length = 0.6f, width = 0.36f, height = 0.2f;
        for (int row = 0; row < 3; row++)
        {
            int count = row == 1 ? 3 : 4;
            float start = row == 1 ? -0.9f + length * 0.5f : -1.2f + length * 0.5f;
            for (int i = 0; i < count; i++)
                Bag(b, new Vector3(start + i * length, row * (height - 0.01f), 0f), length - 0.03f, width, height);
        }
        return b.Build("Sandbags");
    }

    // A bag lying along x: a six-sided outline in y and z, fullest in its middle and narrowed at its ends.
    static void Bag(MeshBuilder b, Vector3 foot, float length, float width, float height)
    {
        const int sides = 6;
        var centre = foot + new Vector3(0f, height * 0.5f, 0f);
        Vector3[] Section(float x, float scale)
        {
            var ring = new Vector3[sides];
            for (int i = 0; i < sides; i++)
            {
                float a = 2f * MathF.PI * i / sides;
                ring[i] = centre + new Vector3(x, MathF.Sin(a) * height * 0.5f * scale, MathF.Cos(a) * width * 0.5f * scale);
            }
            return ring;
        }
        var left = Section(-length * 0.5f, 0.75f);
        var middle = Section(0f, 1f);
        var right = Section(length * 0.5f, 0.75f);
        b.FaceAwayFrom(centre, left);
        b.FaceAwayFrom(centre, right);
        foreach (var (p, q) in new[] { (left, middle), (middle, right) })
            for (int i = 0; i < sides; i++)
            {
                int j = (i + 1) % sides;
                var axis = centre with { X = (p[i].X + q[i].X) * 0.5f };
                b.FaceAwayFrom(axis, [p[i], p[j], q[j], q[i]]);
            }
    }

    /// <summary>
    /// A house's walls, 6 m wide (x), 5 m deep (z) and 4.5 m to the eaves, with the gable ends under its roof;
    /// texture u runs 3 m and v 2.25 m a repeat, one window bay per repeat.
    /// </summary>
    public static Mesh HouseWalls()
    {
        const float w = 3f, d = 2.5f, h = 4.5f, ridge = 6.3f;
        var b = new MeshBuilder();
        var inside = new Vector3(0f, h * 0.5f, 0f);
        Vector3[] corners = [new(-w, 0f, -d), new(w, 0f, -d), new(w, 0f, d), new(-w, 0f, d)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            float along = Vector3.Distance(a, c) / 3f;
            b.FaceAwayFrom(inside, [a, c, c + Vector3.UnitY * h, a + Vector3.UnitY * h], [new(0f, 0f), new(along, 0f), new(along, h / 2.25f), new(0f, h / 2.25f)]);
        }
        // Gables on the short sides (x = +-w), in the plaster between windows.
        var plain = new Vector2(0.05f, 0.05f);
        foreach (float x in new[] { -w, w })
            b.FaceAwayFrom(inside, [new(x, h, -d), new(x, h, d), new(x, ridge, 0f)], [plain, plain, plain]);
        return b.Build("HouseWalls");
    }

    /// <summary>The house's roof: two slopes from the eaves of the long walls up to a ridge along x, overhanging a little, with its underside.</summary>
    public static Mesh HouseRoof()
    {
        const float w = 3.25f, d = 2.85f, h = 4.35f, ridge = 6.45f, thick = 0.12f;
        var b = new MeshBuilder();
        foreach (float side in new[] { -1f, 1f })
        {
            var eaveLeft = new Vector3(-w, h, side * d);
            var eaveRight = new Vector3(w, h, side * d);
            var ridgeLeft = new Vector3(-w, ridge, 0f);
            var ridgeRight = new Vector3(w, ridge, 0f);
            var up = new Vector3(0f, thick, 0f);
            var slope = Vector3.Normalize(new Vector3(0f, d, side * (ridge - h)));
            b.Face(slope, [eaveLeft + up, eaveRight + up, ridgeRight + up, ridgeLeft + up]);
            b.Face(-slope, [eaveLeft, eaveRight, ridgeRight, ridgeLeft]);
            b.Face(new Vector3(0f, 0f, side), [eaveLeft, eaveRight, eaveRight + up, eaveLeft + up]);
            foreach (float end in new[] { -1f, 1f })
            {
                var x = end * w;
                b.Face(new Vector3(end, 0f, 0f), [new(x, h, side * d), new(x, ridge, 0f), new(x, ridge + thick, 0f), new(x, h + thick, side * d)]);
            }
        }
        return b.Build("HouseRoof");
    }

    /// <summary>A shipping container 6 m long (x), 2.4 m wide and 2.6 m high; texture u runs 2.4 m a repeat for its ribs.</summary>
    public static Mesh Container()
    {
        const float l = 3f, w = 1.2f, h = 2.6f;
        var b = new MeshBuilder();
        var inside = new Vector3(0f, h * 0.5f, 0f);
        Vector3[] corners = [new(-l, 0f, -w), new(l, 0f, -w), new(l, 0f, w), new(-l, 0f, w)];
        for (int i = 0; i < 4; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % 4];
            float along = Vector3.Distance(a, c) / 2.4f;
            b.FaceAwayFrom(inside, [a, c, c + Vector3.UnitY * h, a + Vector3.UnitY * h], [new(0f, 0f), new(along, 0f), new(along, 1f), new(0f, 1f)]);
        }
        b.Face(Vector3.UnitY, [new(-l, h, -w), new(l, h, -w), new(l, h, w), new(-l, h, w)], [new(0f, 0f), new(0f, 0f), new(0f, 0f), new(0f, 0f)]);
        return b.Build("Container");
    }

    /// <summary>A road barrier 1.6 m long along x: a striped plank on two legs (the legs in the grey rows of its texture).</summary>
    public static Mesh Barrier()
    {
        var b = new MeshBuilder();
        var grey = new Vector2(0.5f, 0.03f);
        foreach (float x in new[] { -0.65f, 0.65f })
        {
            b.Box(new Vector3(x, 0.45f, 0f), new Vector3(0.06f, 0.9f, 0.06f), bottom: false, uv: grey);
            b.Box(new Vector3(x, 0.03f, 0f), new Vector3(0.08f, 0.06f, 0.45f), bottom: false, uv: grey);
        }
        // The plank: its faces carry the stripes, two repeats along its length.
        var c = new Vector3(0f, 0.78f, -0.05f);
        var h = new Vector3(0.8f, 0.12f, 0.03f);
        var inside = c;
        Vector2[] stripes = [new(0f, 0.1f), new(2f, 0.1f), new(2f, 1f), new(0f, 1f)];
        b.FaceAwayFrom(inside, [c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(-h.X, h.Y, -h.Z)], stripes);
        b.FaceAwayFrom(inside, [c + new Vector3(-h.X, -h.Y, h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z)], stripes);
        b.FaceAwayFrom(inside, [c + new Vector3(-h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, -h.Z), c + new Vector3(h.X, h.Y, h.Z), c + new Vector3(-h.X, h.Y, h.Z)], stripes);
        b.FaceAwayFrom(inside, [c + new Vector3(-h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, -h.Z), c + new Vector3(h.X, -h.Y, h.Z), c + new Vector3(-h.X, -h.Y, h.Z)], stripes);
        foreach (float x in new[] { -h.X, h.X })
            b.FaceAwayFrom(inside, [c + new Vector3(x, -h.Y, -h.Z), c + new Vector3(x, h.Y, -h.Z), c + new Vector3(x, h.Y, h.Z), c + new Vector3(x, -h.Y, h.Z)], stripes);
        return b.Build("Barrier");
    }

    /// <summary>A ridge tent 3 m long (x), 2.6 m wide and 1.9 m high: two sloping sides down to the ground and its ends.</summary>
    public static Mesh Tent()
    {
        const float l = 1.5f, w = 1.3f, h = 1.9f;
        var b = new MeshBuilder();
        var inside = new Vector3(0f, h * 0.3f, 0f);
        foreach (float side in new[] { -1f, 1f })
        {
            b.FaceAwayFrom(inside, [new(-l, 0f, side * w), new(l, 0f, side * w), new(l, h, 0f), new(-l, h, 0f)]);
            b.FaceAwayFrom(inside, [new(side * l, 0f, -w), new(side * l, 0f, w), new(side * l, h, 0f)]);
        }
        return b.Build("Tent");
    }

    // A unit icosahedron, split into four triangles per face as many times as asked, its points on the unit sphere.
    static (List<Vector3> Points, List<(int, int, int)> Faces) Icosphere(int subdivisions)
    {
        float t = (1f + MathF.Sqrt(5f)) / 2f;
        var points = new List<Vector3>
        {
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        };
        for (int i = 0; i < points.Count; i++)
            points[i] = Vector3.Normalize(points[i]);
        var faces = new List<(int, int, int)>
        {
            (0, 11, 5), (0, 5, 1), (0, 1, 7), (0, 7, 10), (0, 10, 11), (1, 5, 9), (5, 11, 4), (11, 10, 2), (10, 7, 6), (7, 1, 8),
            (3, 9, 4), (3, 4, 2), (3, 2, 6), (3, 6, 8), (3, 8, 9), (4, 9, 5), (2, 4, 11), (6, 2, 10), (8, 6, 7), (9, 8, 1),
        };
        for (int s = 0; s < subdivisions; s++)
        {
            var middles = new Dictionary<(int, int), int>();
            int Middle(int a, int b)
            {
                var key = a < b ? (a, b) : (b, a);
                if (!middles.TryGetValue(key, out int m))
                {
                    points.Add(Vector3.Normalize((points[a] + points[b]) * 0.5f));
                    middles[key] = m = points.Count - 1;
                }
                return m;
            }
            var split = new List<(int, int, int)>();
            foreach (var (a, b, c) in faces)
            {
                int ab = Middle(a, b), bc = Middle(b, c), ca = Middle(c, a);
                split.AddRange([(a, ab, ca), (b, bc, ab), (c, ca, bc), (ab, bc, ca)]);
            }
            faces = split;
        }
        return (points, faces);
    }
}
