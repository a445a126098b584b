/*
 * Checks where the hand is drawn for a given pointer position and how angle, flip, scale and pivot
 * shape it. Each test first steps once with a known pointer, then changes the pointer or a setting
 * and compares the hand's transform after the next step.
 */
using System.Numerics;
using Engine.UI;

namespace Game.Tests.Presentation;

public class CursorMotionTests
{
    // The canvas maps its units to pixels through a scale, so positions come back within a rounding error.
    static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Halves are whole pixels: 1081 / 2 gives 540 and 1921 / 2 gives 960. A pointer exactly on the
    /// far corner, 1080 by 1920, still counts as on screen, while 1921 does not.
    /// </summary>
    [Theory]
    [InlineData(1080, 1920, -5f, 300f, true, 540f, 960f)]
    [InlineData(1080, 1920, -5f, 300f, false, 100f, 100f)]
    [InlineData(1081, 1920, 2000f, 5f, true, 540f, 960f)]
    [InlineData(1081, 1921, 30f, -1f, true, 540f, 960f)]
    [InlineData(1080, 1920, 300f, 1921f, false, 100f, 100f)]
    [InlineData(1080, 1920, 1080f, 1920f, true, 1080f, 1920f)]
    public void PointerOffScreen_SendsTheHandToTheWholePixelCentre_OrLeavesIt(int width, int height, float x, float y, bool backToCenter, float expectedX, float expectedY)
    {
        using var rig = new CursorRig(s => s.backToCenter = backToCenter, width, height);
        rig.Point(100f, 100f);
        rig.Step();
        Near(new Vector3(100f, 100f, 0f), rig.HandPosition);

        rig.Point(x, y);
        rig.Step();

        Near(new Vector3(expectedX, expectedY, 0f), rig.HandPosition);
    }

    /// <summary>
    /// With 0.25 the hand goes from 100 to 125, then covers a quarter of the remaining 75 to reach
    /// 143.75. Fractions are held to 0 to 1: 3 arrives at once like 1, and -1 does not move.
    /// </summary>
    [Theory]
    [InlineData(0.25f, 125f, 143.75f)]
    [InlineData(1f, 200f, 200f)]
    [InlineData(3f, 200f, 200f)]
    [InlineData(-1f, 100f, 100f)]
    public void Smoothing_MovesAFixedFractionOfTheWayEachFrame(float smooth, float firstX, float secondX)
    {
        using var rig = new CursorRig();
        rig.Point(100f, 500f);
        rig.Step();
        // Set only after the first step, so the hand starts from x = 100 whatever fraction is
        // tested.
        rig.Setting.smooth = smooth;

        rig.Point(200f, 500f);
        rig.Step();
        float first = rig.HandPosition.X;
        rig.Step();

        Assert.Equal(firstX, first, 3);
        Assert.Equal(secondX, rig.HandPosition.X, 3);
    }

    [Fact]
    public void HandPose_FollowsAngleFlipScaleAndPivot_EveryFrame()
    {
        using var rig = new CursorRig(s =>
        {
            s.flip = true;
            s.scale = 2f;
            s.angle = 30f;
            s.center = new Vector2(0.25f, 0.9f);
        });
        rig.Point(400f, 700f);
        rig.Step();

        // The flip negates x alone; y and z keep the plain scale.
        Assert.Equal(new Vector3(-2f, 2f, 2f), rig.Hand.Transform.LocalScale);
        Assert.True(Rotations.Angle(Rotations.AngleAxis(30f, Vector3.UnitZ), rig.Hand.Transform.LocalRotation) < 0.01f);
        Assert.Equal(new Vector2(0.25f, 0.9f), rig.Hand.GetComponent<RectTransform>()!.Pivot);
        // The pivot is what sits on the pointer.
        Near(new Vector3(400f, 700f, 0f), rig.HandPosition);

        rig.Setting.flip = false;
        rig.Step();
        Assert.Equal(new Vector3(2f, 2f, 2f), rig.Hand.Transform.LocalScale);
    }
}
