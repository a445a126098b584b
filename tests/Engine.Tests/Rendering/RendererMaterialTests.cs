/*
 * Checks several parts that drawing relies on: per-renderer material copies, the winding and size
 * of the built-in meshes, the rotation from one direction to another, and the bone segments of a
 * skinned renderer. The tests are independent of each other.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class RendererMaterialTests
{
    [Fact]
    public void Materials_AreTheRenderersOwnCopies()
    {
        using var host = new TestHost();
        var shared = new Material { Name = "Skin (Head)", Color = Color.White };
        var a = new SceneObject("A").AddComponent<MeshRenderer>();
        var b = new SceneObject("B").AddComponent<MeshRenderer>();
        a.SharedMaterials = [shared];
        b.SharedMaterials = [shared];

        // Reading Materials gives this renderer its own copies, which MaterialAt then returns, so
        // the write reaches neither the shared material nor the other renderer.
        a.Materials[0]!.Color = Color.Gray;

        Assert.Equal(Color.White, shared.Color);
        Assert.Equal(Color.White, b.MaterialAt(0)!.Color);
        Assert.Equal(Color.Gray, a.MaterialAt(0)!.Color);
        Assert.Equal("Skin (Head)", a.Materials[0]!.Name);
        // Repeated reads must return the same copy, or a write through Materials[0] would be lost
        // at the next read.
        Assert.Same(a.Materials[0], a.Materials[0]);
    }

    [Theory]
    [InlineData(PrimitiveType.Box)]
    [InlineData(PrimitiveType.Sphere)]
    [InlineData(PrimitiveType.Capsule)]
    [InlineData(PrimitiveType.Cylinder)]
    [InlineData(PrimitiveType.Plane)]
    [InlineData(PrimitiveType.Quad)]
    public void PrimitiveMesh_EveryTriangleWindsClockwiseFromOutside(PrimitiveType type)
    {
        var mesh = Mesh.Primitive(type);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        Assert.NotEmpty(t);
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // The cross product of a triangle's edges must point against its summed vertex
            // normals. Zero is allowed, so a triangle without area passes.
            Assert.True(Vector3.Dot(face, normal) <= 0f, $"{type} triangle {i / 3} winds the wrong way");
        }
    }

    [Theory]
    [InlineData(PrimitiveType.Box, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Sphere, 0.5f, 0.5f)]
    [InlineData(PrimitiveType.Capsule, 0.5f, 1f)]
    [InlineData(PrimitiveType.Cylinder, 0.5f, 0.5f)]
    public void PrimitiveMesh_HasItsUnitExtent(PrimitiveType type, float halfWidth, float halfHeight)
    {
        var v = Mesh.Primitive(type).Vertices;
        // The capsule is 2 high in all: hemispheres of radius 0.5 centred at y = 0.5 and -0.5.
        Assert.Equal(halfWidth, v.Max(p => p.X), 3);
        Assert.Equal(halfHeight, v.Max(p => p.Y), 3);
        Assert.Equal(-halfHeight, v.Min(p => p.Y), 3);
    }

    /// <summary>
    /// The second case has exactly opposite directions, whose cross product is zero and gives no
    /// turning axis; the last has equal directions, which need no turn.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, -1f, 0f)]
    [InlineData(1f, 0f, 0f, 0f, 0f, 1f)]
    [InlineData(0.3f, 0.2f, -0.9f, 0.3f, 0.2f, -0.9f)]
    public void FromToRotation_TurnsTheFirstDirectionOntoTheSecond(float ax, float ay, float az, float bx, float by, float bz)
    {
        var from = new Vector3(ax, ay, az);
        var to = Vector3.Normalize(new Vector3(bx, by, bz));

        // FromToRotation gets the raw first direction, whose length in the last case is about
        // 0.97, so it must cope with input that is not of unit length.
        var turned = Vector3.Transform(Vector3.Normalize(from), Rotations.FromToRotation(from, to));

        Assert.True(Vector3.Distance(turned, to) < 1e-4f, $"{turned} vs {to}");
    }

    [Fact]
    public void SkinnedSegments_RunFromEachBoneToItsChild()
    {
        using var host = new TestHost();
        var hips = new SceneObject("Hips");
        var spine = hips.CreateChild("Spine");
        spine.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var renderer = hips.AddComponent<SkinnedMeshRenderer>();
        renderer.Bones = [hips.Transform, spine.Transform];
        renderer.BoneSlots = [0, 1];

        Assert.Equal((Vector3.Zero, new Vector3(0f, 0.4f, 0f)), renderer.Segment(0));
        // The spine has no child bone, so its segment runs on past it by EndSegmentLength.
        Assert.Equal(new Vector3(0f, 0.4f + renderer.EndSegmentLength, 0f), renderer.Segment(1).End);
        Assert.Equal(1, renderer.SlotOf(1));
        // Bone 5 lies past the two entries of BoneSlots and falls back to slot 0.
        Assert.Equal(0, renderer.SlotOf(5));
    }
}
