/*
 * Checks ShadowFit, which fits a light-space box around the casters that matter to a view. Fit
 * runs the required sequence of Begin, one AddCaster per sphere, then End with the map size;
 * Inside tests a sphere against the result. The tests share one sun direction and one set of view
 * corners, so boxes from separate fits can be compared.
 */
using System.Numerics;
using Engine.Raylib;

namespace Game.Tests.Rendering;

/// <summary>The shadow box: it holds what casts into the view, ignores what cannot, and moves in whole texels.</summary>
public class ShadowFitTests
{
    const int MapSize = 1024;
    static readonly Vector3 Sun = Vector3.Normalize(new Vector3(-0.4f, -1f, 0.6f));

    // The view from a camera at (0, 2, -10) looking along +z: a box 10 m wide and 8 m tall from z = 0 to 10.
    static readonly Vector3[] View =
    [
        new(-5f, -2f, 0f), new(5f, -2f, 0f), new(5f, 6f, 0f), new(-5f, 6f, 0f),
        new(-5f, -2f, 10f), new(5f, -2f, 10f), new(5f, 6f, 10f), new(-5f, 6f, 10f),
    ];

    static ShadowFit Fit(params (Vector3 Centre, float Radius)[] casters)
    {
        var fit = new ShadowFit();
        fit.Begin(Sun, View);
        foreach (var (centre, radius) in casters)
            fit.AddCaster(centre, radius);
        fit.End(MapSize);
        return fit;
    }

    /// <summary>
    /// Takes the point into light space and demands room for the whole sphere: the radius counts
    /// against both sides across the box, and against Near and Near + Depth along it.
    /// </summary>
    static bool Inside(ShadowFit fit, Vector3 point, float radius)
    {
        var p = fit.ToLight(point);
        float half = fit.Width * 0.5f;
        return MathF.Abs(p.X - fit.CentreX) + radius <= half && MathF.Abs(p.Y - fit.CentreY) + radius <= half
            && p.Z - radius >= fit.Near && p.Z + radius <= fit.Near + fit.Depth;
    }

    [Fact]
    public void Casters_AreAllInsideTheBox_WhichIsNoBiggerThanTheyNeed()
    {
        (Vector3, float)[] crowd = [(new(-2f, 1f, 3f), 0.5f), (new(2f, 1f, 5f), 0.5f), (new(0f, 0.2f, 4f), 0.3f)];

        var fit = Fit(crowd);

        Assert.True(fit.HasCasters);
        Assert.All(crowd, c => Assert.True(Inside(fit, c.Item1, c.Item2), $"{c.Item1} is outside the box"));
        // The two outer centres are about 4.5 m apart (4 in x, 2 in z), or 5.5 m with their radii,
        // so 7 leaves some 1.5 m for padding and rounding.
        Assert.True(fit.Width < 7f, $"the box is {fit.Width} m across for casters 4 m apart");
    }

    [Fact]
    public void CasterWhoseShadowCannotReachTheView_DoesNotWidenTheBox()
    {
        var near = Fit((new Vector3(0f, 1f, 4f), 0.5f));
        // Light along Sun drifts 0.4 m towards -x per metre of drop. From x = 60 and y = 1 down to
        // the view's floor at -2 that is 1.2 m, far short of the view's edge at x = 5.
        var withFarAway = Fit((new Vector3(0f, 1f, 4f), 0.5f), (new Vector3(60f, 1f, 4f), 0.5f));

        Assert.Equal(near.Width, withFarAway.Width);
        Assert.False(Fit((new Vector3(60f, 1f, 4f), 0.5f)).HasCasters);
        Assert.False(Fit().HasCasters);
    }

    [Fact]
    public void CasterMovingLessThanAHalfMetre_MovesTheBoxInWholeTexels_AndKeepsItsSize()
    {
        var first = Fit((new Vector3(-2f, 1f, 3f), 0.5f), (new Vector3(2f, 1f, 5f), 0.5f));
        var moved = Fit((new Vector3(-2f, 1f, 3f), 0.5f), (new Vector3(2.013f, 1f, 5f), 0.5f));

        Assert.Equal(first.Width, moved.Width);
        float texel = first.TexelSize(MapSize);
        // A shift of 2 texels leaves no remainder and passes, as does no shift; 1.5 leaves 0.5 and
        // fails.
        foreach (float shift in (float[])[moved.CentreX - first.CentreX, moved.CentreY - first.CentreY])
            Assert.True(MathF.Abs(shift / texel - MathF.Round(shift / texel)) < 1e-3f, $"the box moved {shift / texel} texels");
    }
}
