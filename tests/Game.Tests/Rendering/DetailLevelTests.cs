using System.Numerics;
using Engine.Raylib;
using Engine.Rendering;
using Mesh = Engine.Rendering.Mesh;

namespace Game.Tests.Rendering;

/// <summary>Which form a part is drawn in: coarse only where it is a few pixels across.</summary>
public class DetailLevelTests
{
    static readonly Mesh Capsule = Mesh.Primitive(PrimitiveType.Capsule);

    // A 540 x 960 window under a 60 degree field of view: about 831 pixels per metre at a metre.
    static readonly float PixelsPerMetre = DetailLevel.PixelsPerMetre(60f, 960);

    [Fact]
    public void PixelsPerMetre_FollowsTheFieldOfViewAndTheHeight()
    {
        Assert.Equal(831.4f, PixelsPerMetre, 1);
        Assert.Equal(2f * PixelsPerMetre, DetailLevel.PixelsPerMetre(60f, 1920), 2);
    }

    [Theory]
    // A forearm 0.1 m thick: 83 px at 1 m, 12 px at 6 m, 5.5 px at 15 m; an upper leg 0.17 m thick at 8 m: 17.7 px.
    [InlineData(0.1f, 1f, false)]
    [InlineData(0.1f, 6f, true)]
    [InlineData(0.1f, 15f, true)]
    [InlineData(0.17f, 8f, false)]
    public void RoundPart_IsCoarse_OnlyWhenNarrowerThanTheThresholdOnScreen(float thickness, float distance, bool coarse)
    {
        // A limb segment: thick across x and z, long along y, turned and standing away from the eye.
        var model = Matrix4x4.CreateScale(thickness, 0.3f, thickness) * Matrix4x4.CreateRotationZ(0.7f) * Matrix4x4.CreateTranslation(0f, 1f, distance);

        var drawn = DetailLevel.For(Capsule, model, new Vector3(0f, 1f, 0f), PixelsPerMetre);

        Assert.Equal(coarse, !ReferenceEquals(drawn, Capsule));
        if (coarse)
            Assert.True(drawn.Triangles.Length < Capsule.Triangles.Length);
    }

    [Fact]
    public void PartWithNoCoarserForm_IsDrawnAsItIs_AtAnyDistance()
    {
        var box = Mesh.Primitive(PrimitiveType.Box);
        var far = Matrix4x4.CreateScale(0.05f) * Matrix4x4.CreateTranslation(0f, 0f, 80f);
        Assert.Same(box, DetailLevel.For(box, far, Vector3.Zero, PixelsPerMetre));
    }
}
