/*
 * Exercises DrawBatches, which gathers a frame's draws and puts equal ones into one batch. The
 * tests call BeginFrame, add draws, then read back the counts, the batches or their order; sorting
 * and stale removal come after the adds. Meshes and the texture are shared statics, while the
 * material is built anew for each draw that needs its own, so a match has to come from equal
 * values.
 */
using System.Numerics;
using Engine;
using Engine.Raylib;
using Engine.Rendering;
using Material = Engine.Rendering.Material;
using Mesh = Engine.Rendering.Mesh;

namespace Game.Tests.Rendering;

/// <summary>How draws group into instanced batches: by mesh and surface values, never by material object.</summary>
public class DrawBatchTests
{
    static readonly Mesh Capsule = Mesh.Primitive(PrimitiveType.Capsule);
    static readonly Mesh Box = Mesh.Primitive(PrimitiveType.Box);
    static readonly Texture2D Face = new(2, 2);

    /// <summary>
    /// Returns a new object on each call, so a test may change one without touching another draw's
    /// material.
    /// </summary>
    static Material Shirt() => new() { Name = "Shirt", Color = new Color(0.2f, 0.4f, 0.9f) };

    [Fact]
    public void EqualSurfaceValues_InSeparateMaterialObjects_ShareOneBatch()
    {
        var batches = new DrawBatches();
        batches.BeginFrame();
        // Every character's clone has its own material objects; their values are what count.
        for (int i = 0; i < 20; i++)
            batches.Add(Capsule, Shirt(), castsShadow: true, Matrix4x4.CreateTranslation(i, 0f, 0f));

        Assert.Equal(1, batches.Used);
        Assert.Equal(20, batches.Draws);
        Assert.Equal(20, batches.All.Single().Count);
    }

    /// <summary>
    /// Each row departs from the plain capsule draw in one respect. The function edits the fresh
    /// material it is given; the last two rows return it unchanged and vary the mesh or the shadow
    /// flag instead.
    /// </summary>
    public static TheoryData<string, Func<Material, Material>, Mesh, bool> Differences => new()
    {
        { "colour", m => { m.Color = new Color(0.9f, 0.2f, 0.2f); return m; }, Capsule, true },
        { "see-through alpha", m => { m.Color = m.Color with { A = 0.5f }; return m; }, Capsule, true },
        { "texture", m => { m.MainTexture = Face; return m; }, Capsule, true },
        { "tiling", m => { m.Tiling = new Vector2(4f, 4f); return m; }, Capsule, true },
        { "unlit", m => { m.Unlit = true; return m; }, Capsule, true },
        { "mesh", m => m, Box, true },
        { "shadow casting", m => m, Capsule, false },
    };

    [Theory]
    [MemberData(nameof(Differences))]
    public void SurfacesDifferingInOneValue_AreSeparateBatches(string what, Func<Material, Material> change, Mesh mesh, bool casts)
    {
        var batches = new DrawBatches();
        batches.BeginFrame();
        batches.Add(Capsule, Shirt(), castsShadow: true, Matrix4x4.Identity);
        batches.Add(mesh, change(Shirt()), casts, Matrix4x4.Identity);

        Assert.True(batches.Used == 2, $"a difference in {what} shared a batch");
    }

    [Fact]
    public void BatchUnusedForTwoSeconds_IsHandedBack_OneInUseIsKept()
    {
        var batches = new DrawBatches();
        var fading = Shirt();
        var removed = new List<DrawBatch>();
        // The capsule is added in frame 0 only and then sits idle for 199 frames, while the box is
        // refilled every frame. One list collects across all the calls, and it must end up holding
        // just the capsule's batch.
        for (int frame = 0; frame < 200; frame++)
        {
            batches.BeginFrame();
            batches.Add(Box, Shirt(), castsShadow: true, Matrix4x4.Identity);
            if (frame == 0)
                batches.Add(Capsule, fading, castsShadow: true, Matrix4x4.Identity);
            batches.RemoveStale(removed);
        }

        Assert.Equal(Capsule, Assert.Single(removed).Key.Mesh);
        Assert.Equal(Box, Assert.Single(batches.All).Key.Mesh);
    }

    [Fact]
    public void Draws_AreOrderedNearestFirst_BatchesByTheirNearestDraw()
    {
        var batches = new DrawBatches();
        batches.BeginFrame();
        float[] far = [9f, 3f, 6f];
        foreach (float z in far)
            batches.Add(Capsule, Shirt(), castsShadow: true, Matrix4x4.CreateTranslation(0f, 0f, z));
        // Added last but nearest: its distance of 1 beats the capsules' nearest, 3, so its batch
        // must move to the front.
        batches.Add(Box, Shirt(), castsShadow: true, Matrix4x4.CreateTranslation(0f, 0f, 1f));

        // The eye in raylib's space, where the engine's z is turned round.
        batches.SortNearestFirst(Vector3.Zero);

        Assert.Equal(Box, batches.All[0].Key.Mesh);
        var capsules = batches.All[1];
        // Added as 9, 3, 6, the draws inside the batch must read back as 3, 6, 9.
        Assert.Equal([3f, 6f, 9f], Enumerable.Range(0, capsules.Count).Select(i => DrawBatches.Bounds(capsules, i).Centre.Z));
    }
}
