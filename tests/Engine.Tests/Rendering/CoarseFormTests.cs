using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

/// <summary>The coarse forms of the round built-in shapes: fewer triangles, inside the full shape, wound the engine's way.</summary>
public class CoarseFormTests
{
    // How far a point lies from the shape's axis core: the centre for the sphere, the segment between the
    // hemispheres' centres for the capsule. The full shapes' surfaces lie 0.5 from it.
    public static TheoryData<PrimitiveType> RoundShapes => new() { PrimitiveType.Sphere, PrimitiveType.Capsule };

    static float FromCore(PrimitiveType type, Vector3 p) => type == PrimitiveType.Capsule
        ? Vector3.Distance(p, new Vector3(0f, Math.Clamp(p.Y, -0.5f, 0.5f), 0f))
        : p.Length();

    [Theory]
    [MemberData(nameof(RoundShapes))]
    public void CoarseForm_HasFewerTriangles_AndLiesInsideTheFullShape_WoundClockwiseFromOutside(PrimitiveType type)
    {
        var full = Mesh.Primitive(type);
        var coarse = Mesh.CoarseFormOf(full);

        Assert.NotSame(full, coarse);
        Assert.True(coarse.Triangles.Length * 2 <= full.Triangles.Length, $"{coarse.Triangles.Length / 3} triangles against {full.Triangles.Length / 3}");
        Assert.All(coarse.Vertices, v => Assert.True(FromCore(type, v) <= 0.5f + 1e-5f, $"{v} is outside the {type}"));
        var (min, max) = coarse.Bounds;
        Assert.Equal(full.Bounds.Max.Y, max.Y, 4);
        Assert.Equal(full.Bounds.Min.Y, min.Y, 4);
        var v = coarse.Vertices;
        var t = coarse.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = coarse.Normals[t[i]] + coarse.Normals[t[i + 1]] + coarse.Normals[t[i + 2]];
            Assert.True(Vector3.Dot(face, normal) <= 0f, $"{type} coarse triangle {i / 3} winds the wrong way");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    public void ShapesWithNoCoarserForm_AreTheirOwn(PrimitiveType type)
    {
        var mesh = Mesh.Primitive(type);
        Assert.Same(mesh, Mesh.CoarseFormOf(mesh));
        var made = new Mesh { Name = "Made" };
        Assert.Same(made, Mesh.CoarseFormOf(made));
    }
}
