/*
 * Checks the tube mesh that RopeExtrudedRenderer builds around a rope: ring size, triangle
 * winding, texture coordinates and the copy given to the object's MeshRenderer. A helper lays out
 * a straight rope without gravity and adds the renderer. The tests then run a frame, since the
 * mesh is rebuilt from the rendered particle positions as frames run, and inspect the arrays.
 */
using System.Numerics;
using Engine.Rope;

namespace Engine.Tests.Rope;

public class RopeRendererTests
{
    static RopeExtrudedRenderer Renderer(RopeScene scene, Vector3 from, Vector3 to)
    {
        // Without gravity the rope keeps the shape it was given, so the expected mesh can be
        // worked out from the layout.
        scene.Solver.Gravity = Vector3.Zero;
        var rope = scene.Rope(from, to);
        return rope.SceneObject.AddComponent<RopeExtrudedRenderer>();
    }

    [Fact]
    public void Tube_AlongABentRope_HasRingsOfTheParticleRadiusAndFacesOutward()
    {
        using var scene = new RopeScene();
        var renderer = Renderer(scene, Vector3.Zero, new Vector3(2f, 0f, 0f));
        renderer.Section = RopeSection.Circle(6);
        var rope = renderer.Rope!;
        // Bend it into an L so the frame has to turn with the rope.
        for (int i = 6; i < rope.ActiveParticleCount; i++)
            scene.Solver.Positions[rope.SolverIndices[i]] = new Vector4(1f, (i - 5) * 0.2f, 0f, 0f);

        scene.Run(1);

        var mesh = renderer.Mesh;
        int n = rope.ActiveParticleCount;
        // A six-sided ring has 7 vertices, the last at the place of the first, so the texture can
        // run from 0 to 1 without wrapping back. With 11 particles that makes 77 vertices, and 10
        // * 6 * 2 triangles give 360 indices.
        Assert.Equal(n * 7, mesh.VertexCount);
        Assert.Equal((n - 1) * 6 * 6, mesh.IndexCount);
        for (int i = 0; i < n; i++)
        {
            var centre = scene.Solver.RenderedPositions.Get3(rope.SolverIndices[i]);
            for (int k = 0; k < 7; k++)
                Assert.Equal(0.05f, Vector3.Distance(centre, mesh.Vertices[i * 7 + k]), 4);
        }
        var v = mesh.Vertices;
        var idx = mesh.Indices;
        for (int t = 0; t < mesh.IndexCount; t += 3)
        {
            // The cross product follows the order of the corners, so a positive dot product with
            // the vertex normal means winding and normals agree.
            var face = Vector3.Cross(v[idx[t + 1]] - v[idx[t]], v[idx[t + 2]] - v[idx[t]]);
            Assert.True(Vector3.Dot(face, mesh.Normals[idx[t]]) > 0f, $"triangle {t / 3} faces inward");
        }
    }

    [Theory]
    [InlineData(true, 0f, 0f, 4f)]
    [InlineData(true, 1f, -4f, 0f)]
    [InlineData(false, 0f, 0f, 8f)]
    [InlineData(false, 1f, -8f, 0f)]
    public void TextureV_FollowsNormaliseAndAnchor(bool normalizeV, float anchor, float startV, float endV)
    {
        using var scene = new RopeScene();
        var renderer = Renderer(scene, Vector3.Zero, new Vector3(2f, 0f, 0f));
        renderer.TextureScale = new Vector2(1f, 4f);
        renderer.NormalizeV = normalizeV;
        renderer.TextureAnchor = anchor;

        scene.Run(1);

        var uvs = renderer.Mesh.Uvs;
        // With NormalizeV the scale of 4 covers the whole rope; without it each metre counts, so 2
        // m give 8. The anchor picks the end where V is zero: at 1 the range 0 to 4 becomes -4 to
        // 0.
        Assert.Equal(startV, uvs[0].Y, 4);
        Assert.Equal(endV, uvs[^1].Y, 4);
        Assert.Equal(0f, uvs[0].X);
        Assert.Equal(1f, uvs[8].X, 5);
    }

    [Fact]
    public void Tube_OfARopeWithoutParticles_IsEmpty()
    {
        using var scene = new RopeScene();
        var renderer = Renderer(scene, Vector3.Zero, new Vector3(1f, 0f, 0f));
        var rope = renderer.Rope!;
        scene.Run(1);
        // Makes sure there was a tube at first, so the zero counts below show it was removed.
        Assert.True(renderer.Mesh.VertexCount > 0);

        rope.Blueprint = null;
        scene.Run(1);

        Assert.Equal(0, renderer.Mesh.VertexCount);
        Assert.Equal(0, renderer.Mesh.IndexCount);
    }

    [Fact]
    public void Tube_IsHandedToTheObjectsMeshRenderer_WindingTheEnginesWay()
    {
        using var scene = new RopeScene();
        var renderer = Renderer(scene, Vector3.Zero, new Vector3(1f, 0f, 0f));
        scene.Run(1);

        var mesh = renderer.MeshRenderer.Mesh;

        Assert.Equal(renderer.Mesh.VertexCount, mesh.Vertices.Length);
        Assert.Equal(renderer.Mesh.IndexCount, mesh.Triangles.Length);
        var v = mesh.Vertices;
        var t = mesh.Triangles;
        for (int i = 0; i < t.Length; i += 3)
        {
            var face = Vector3.Cross(v[t[i + 1]] - v[t[i]], v[t[i + 2]] - v[t[i]]);
            var normal = mesh.Normals[t[i]] + mesh.Normals[t[i + 1]] + mesh.Normals[t[i + 2]];
            // The handed-over mesh winds opposite to renderer.Mesh, so the product must not be
            // positive here. The small tolerance lets triangles of almost no area pass.
            Assert.True(Vector3.Dot(face, normal) <= 1e-6f, $"triangle {i / 3} winds the wrong way");
        }
    }
}
