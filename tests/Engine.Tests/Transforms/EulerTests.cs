/*
 * Pins down how Euler converts between angles in degrees and quaternions. The tests send angles
 * through ToQuaternion and back, or turn a known axis, and compare with hand-worked values.
 * Rotations are compared as rotations, since different numbers can describe the same turn.
 */
using System.Numerics;

namespace Engine.Tests;

public class EulerTests
{
    /// <summary>
    /// A quaternion and its negative are the same rotation, so the sign of the dot product is
    /// dropped. The default tolerance passes a difference of about half a degree.
    /// </summary>
    static void AssertSameRotation(Quaternion expected, Quaternion actual, float tolerance = 1e-5f) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void FromQuaternion_NegativeTenAboutX_ReadsBackAs350()
    {
        var angles = Euler.FromQuaternion(Euler.ToQuaternion(-10, 0, 0));
        Assert.Equal(350f, angles.X, 3);
        Assert.Equal(0f, angles.Y, 3);
        Assert.Equal(0f, angles.Z, 3);
    }

    [Fact]
    public void SetZ_OnReadBackAngles_GivesRotationFrom350_0_90()
    {
        // Changing Z alone works only if the read-back triple is (350, 0, 0). The equal rotation
        // (190, 180, 180) would turn into something else once its Z was replaced.
        var t = SceneObject.CreateTemplate("t").Transform;
        t.EulerAngles = new Vector3(-10, 0, 0);
        var e = t.EulerAngles;
        t.EulerAngles = e with { Z = 90 };
        AssertSameRotation(Euler.ToQuaternion(350, 0, 90), t.Rotation);
    }

    [Fact]
    public void ToQuaternion_AppliesZThenXThenY()
    {
        // Z first: the x axis turns to +y; X then tips +y to +z; Y then swings +z to +x.
        var q = Euler.ToQuaternion(90, 90, 90);
        var image = Vector3.Transform(Vector3.UnitX, q);
        Assert.Equal(1f, image.X, 4);
        Assert.Equal(0f, image.Y, 4);
        Assert.Equal(0f, image.Z, 4);
        AssertSameRotation(Rotations.AngleAxis(90, Vector3.UnitY) * Rotations.AngleAxis(90, Vector3.UnitX) * Rotations.AngleAxis(90, Vector3.UnitZ), q);
    }

    [Fact]
    public void ToQuaternion_PositiveX_PitchesForwardDown()
    {
        var forward = Vector3.Transform(Vector3.UnitZ, Euler.ToQuaternion(90, 0, 0));
        Assert.Equal(-1f, forward.Y, 4);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(30f, 45f, 60f)]
    [InlineData(350f, 10f, 359f)]
    [InlineData(80f, 200f, 300f)]
    [InlineData(280f, 5f, 175f)]
    [InlineData(12.5f, 359.5f, 0.25f)]
    public void FromQuaternion_AnglesInRange_RoundTrip(float x, float y, float z)
    {
        var back = Euler.FromQuaternion(Euler.ToQuaternion(x, y, z));
        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(z, back.Z, 2);
    }

    /// <summary>
    /// Here Y and Z turn about the same line, so only their combination survives. The reader puts
    /// it all in Y: 30 - 40 gives 350 looking down, 100 + 20 gives 120 looking up.
    /// </summary>
    [Theory]
    [InlineData(90f, 30f, 40f)]
    [InlineData(270f, 100f, 20f)]
    public void FromQuaternion_StraightUpOrDown_GivesTheSameRotation(float x, float y, float z)
    {
        var q = Euler.ToQuaternion(x, y, z);
        var back = Euler.FromQuaternion(q);
        Assert.Equal(x, back.X, 2);
        Assert.Equal(0f, back.Z);
        AssertSameRotation(q, Euler.ToQuaternion(back), 1e-4f);
    }

    [Theory]
    [InlineData(-0.0, 0f)]
    [InlineData(-1e-7, 0f)]
    [InlineData(720.0, 0f)]
    [InlineData(-370.0, 350f)]
    [InlineData(359.9999999, 0f)]
    public void Wrap_AnyAngle_LandsInZeroTo360(double input, float expected)
    {
        float wrapped = Euler.Wrap(input);
        Assert.InRange(wrapped, 0f, 359.99999f);
        Assert.Equal(expected, wrapped, 3);
        // Negative zero equals zero, so only this sign check catches it.
        Assert.False(float.IsNegative(wrapped));
    }
}
