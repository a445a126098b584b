/*
 * Checks how Transform carries positions, directions, rotations and scales between local and world
 * space. Most tests write on one side and compare the other with values worked out by hand; the
 * rest go there and back, or check one reading against another. Leaf supplies a nested chain with
 * uneven scale, where mistakes in the order of scaling, turning and moving show up. The objects
 * are templates, so no host is needed.
 */
using System.Numerics;

namespace Engine.Tests.Transforms;

public class TransformSpaceTests
{
    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-4f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 1 - 1e-5f, $"expected {expected}, got {actual}");

    /// <summary>root (1,-2,3), Euler (10,20,30), scale (2,3,4) → mid (0,1,0), Euler (0,45,0), scale 0.5 → leaf.</summary>
    static Transform Leaf()
    {
        // The uneven scale sits above mid's 45° yaw, so the leaf's world matrix is skewed and
        // cannot be split into a clean rotation and scale. The leaf itself keeps the pose it was
        // created with.
        var root = SceneObject.CreateTemplate("root");
        root.Transform.SetLocalPose(new Vector3(1, -2, 3), Euler.ToQuaternion(10, 20, 30), new Vector3(2, 3, 4));
        var mid = root.CreateChild("mid");
        mid.Transform.SetLocalPose(new Vector3(0, 1, 0), Euler.ToQuaternion(0, 45, 0), new Vector3(0.5f));
        return mid.CreateChild("leaf").Transform;
    }

    /// <summary>
    /// After the three angles, each row lists the expected forward, up and right. For example, 90
    /// about x sends forward to -y and up to +z, and leaves right where it was.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0f, 1f, 0f, 1f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 90f, 0f, 1f, 0f, 0f, 0f, 1f, 0f, 0f, 0f, -1f)]
    [InlineData(0f, 180f, 0f, 0f, 0f, -1f, 0f, 1f, 0f, -1f, 0f, 0f)]
    [InlineData(90f, 0f, 0f, 0f, -1f, 0f, 0f, 0f, 1f, 1f, 0f, 0f)]
    [InlineData(0f, 0f, 90f, 0f, 0f, 1f, -1f, 0f, 0f, 0f, 1f, 0f)]
    public void Axes_AfterEulerRotation_FollowLeftHandedWorld(
        float x, float y, float z, float fx, float fy, float fz, float ux, float uy, float uz, float rx, float ry, float rz)
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        AssertNear(new Vector3(fx, fy, fz), t.Forward);
        AssertNear(new Vector3(ux, uy, uz), t.Up);
        AssertNear(new Vector3(rx, ry, rz), t.Right);
    }

    [Theory]
    [InlineData(10f, 20f, 30f)]
    [InlineData(300f, 170f, 45f)]
    public void Axes_AnyRotation_FormLeftHandedBasis(float x, float y, float z)
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        t.EulerAngles = new Vector3(x, y, z);

        // In a left-handed basis, up × forward points right.
        AssertNear(t.Right, Vector3.Cross(t.Up, t.Forward));
    }

    [Fact]
    public void LookAt_PointToTheRight_TurnsForwardToPlusXAndYawTo90()
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        // Away from the origin, so the direction must be target minus position, (3, 0, 0). Taking
        // the target itself as the direction would give a yaw of about 31 instead of 90.
        t.Position = new Vector3(0, 0, 5);

        t.LookAt(new Vector3(3, 0, 5));

        AssertNear(Vector3.UnitX, t.Forward);
        AssertNear(new Vector3(0, 90, 0), t.EulerAngles, 1e-3f);
    }

    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(5f, -7f, 2.5f)]
    [InlineData(-100f, 0.25f, 33f)]
    public void WorldWrites_UnderRotatedScaledParents_ReadBack(float x, float y, float z)
    {
        var leaf = Leaf();
        var position = new Vector3(x, y, z);
        // The same three numbers serve as a position and as angles in degrees.
        var rotation = Euler.ToQuaternion(x, y, z);

        leaf.Position = position;
        leaf.Rotation = rotation;

        AssertNear(position, leaf.Position, 1e-3f);
        AssertSameRotation(rotation, leaf.Rotation);
        // Reading back alone could pass on a remembered world value. These checks rebuild the
        // world pose from the stored local one through the parent, whose rotation goes on the left
        // because it is applied last.
        AssertNear(position, leaf.Parent!.TransformPoint(leaf.LocalPosition), 1e-3f);
        AssertSameRotation(rotation, leaf.Parent.Rotation * leaf.LocalRotation);
        AssertNear(position, leaf.LocalToWorld.Translation, 1e-3f);
    }

    [Fact]
    public void EulerAngles_UnderYawedParent_ReadLocallyAsTheDifference()
    {
        var parent = SceneObject.CreateTemplate("parent");
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var child = parent.CreateChild("child").Transform;

        // The write is in world space, so the parent's 45 is taken off and 45 is stored locally.
        child.EulerAngles = new Vector3(0, 90, 0);

        AssertNear(new Vector3(0, 45, 0), child.LocalEulerAngles, 1e-3f);
        AssertNear(new Vector3(0, 90, 0), child.EulerAngles, 1e-3f);
        AssertNear(Vector3.UnitX, child.Forward);
    }

    [Fact]
    public void ParentMoved_AfterChildWasRead_ChildWorldValuesFollow()
    {
        var leaf = Leaf();
        leaf.LocalPosition = new Vector3(1, 0, 0);
        // The value is thrown away but the read must stay: it gives any stored world position the
        // chance to go stale when the root moves next.
        _ = leaf.Position;
        var root = leaf.Root;

        root.SetLocalPose(new Vector3(10, 0, 0), Quaternion.Identity, Vector3.One);

        // mid sits at (10, 1, 0) turned 45° about y with scale 0.5, so leaf's (1, 0, 0) lands half a unit along mid's right.
        var half = 0.5f * MathF.Sqrt(0.5f);
        // half is about 0.354, and a yaw of 45 turns +x towards -z, so the leaf ends near (10.354,
        // 1, -0.354).
        AssertNear(new Vector3(10 + half, 1, -half), leaf.Position);
        AssertNear(leaf.Position, leaf.Parent!.TransformPoint(leaf.LocalPosition));
    }

    /// <summary>
    /// The parent scales by (2, 3, 4). Under a yaw of 90 the child's x lies along the parent's z
    /// and its z along the parent's x, so (1, 2, 3) becomes 1·4, 2·3, 3·2 = (4, 6, 6).
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f, 2f, 1f, 1f, 6f, 4f)]
    [InlineData(90f, 1f, 1f, 1f, 4f, 3f, 2f)]
    [InlineData(90f, 1f, 2f, 3f, 4f, 6f, 6f)]
    public void LossyScale_UnderNonUniformParent_MultipliesAlongOwnAxes(float childYaw, float sx, float sy, float sz, float ex, float ey, float ez)
    {
        var parent = SceneObject.CreateTemplate("parent");
        parent.Transform.LocalScale = new Vector3(2, 3, 4);
        var child = parent.CreateChild("child").Transform;
        child.SetLocalPose(Vector3.Zero, Euler.ToQuaternion(0, childYaw, 0), new Vector3(sx, sy, sz));

        AssertNear(new Vector3(ex, ey, ez), child.LossyScale);
    }

    [Fact]
    public void Conversions_UnderTurnedScaledObject_ApplyOrIgnoreScaleAsNamed()
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        t.SetLocalPose(new Vector3(1, 0, 0), Euler.ToQuaternion(0, 90, 0), new Vector3(2));

        // A point is scaled, turned and moved: +z becomes 2 along +x, plus the position 1, giving
        // 3. A direction is only turned, giving 1. A vector is scaled and turned but not moved,
        // giving 2.
        AssertNear(new Vector3(3, 0, 0), t.TransformPoint(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, t.InverseTransformPoint(new Vector3(3, 0, 0)));
        AssertNear(Vector3.UnitX, t.TransformDirection(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, t.InverseTransformDirection(Vector3.UnitX));
        AssertNear(new Vector3(2, 0, 0), t.TransformVector(Vector3.UnitZ));
        AssertNear(Vector3.UnitZ, t.InverseTransformVector(new Vector3(2, 0, 0)));
    }

    [Theory]
    [InlineData(1f, 2f, 3f)]
    [InlineData(-4f, 0.5f, 9f)]
    public void Conversions_ThereAndBack_UnderNestedParents_RoundTrip(float x, float y, float z)
    {
        var leaf = Leaf();
        // Giving the leaf its own uneven scale too makes the way back undo three scaled levels. No
        // scale is zero, which could not be undone.
        leaf.SetLocalPose(new Vector3(0.5f, 0, 2), Euler.ToQuaternion(5, 60, 0), new Vector3(1, 2, 0.5f));
        var v = new Vector3(x, y, z);

        AssertNear(v, leaf.InverseTransformPoint(leaf.TransformPoint(v)), 1e-3f);
        AssertNear(v, leaf.InverseTransformVector(leaf.TransformVector(v)), 1e-3f);
        AssertNear(v, leaf.InverseTransformDirection(leaf.TransformDirection(v)), 1e-3f);
        // Round trips would also pass if scale were applied and then removed; the unchanged length
        // shows that directions ignore it.
        Assert.Equal(v.Length(), leaf.TransformDirection(v).Length(), 3);
    }

    [Fact]
    public void Translate_LocalAndWorld_MoveAlongTheRightAxes()
    {
        var t = SceneObject.CreateTemplate("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);

        // Without the flag the step follows the object's own axes, so its forward leads along +x.
        // The second step ignores the yaw and adds 1 along the world's z.
        t.Translate(Vector3.UnitZ);
        AssertNear(Vector3.UnitX, t.Position);
        t.Translate(Vector3.UnitZ, inWorldSpace: true);
        AssertNear(new Vector3(1, 0, 1), t.Position);
    }

    /// <summary>Yawed to face +x, then pitched 90: about its own right axis it faces down, about the world's x it still faces +x.</summary>
    [Theory]
    [InlineData(false, 0f, -1f, 0f, 1f, 0f, 0f)]
    [InlineData(true, 1f, 0f, 0f, 0f, 0f, 1f)]
    public void Rotate_OnATurnedTransform_TurnsAboutOwnOrWorldAxes(bool inWorldSpace, float fx, float fy, float fz, float ux, float uy, float uz)
    {
        // The parent's yaw keeps its axes apart from the world's. Turning about the parent's x by
        // mistake would therefore miss the expected values of the world-space row.
        var parent = SceneObject.CreateTemplate("parent");
        parent.Transform.EulerAngles = new Vector3(0, 45, 0);
        var t = parent.CreateChild("t").Transform;
        t.EulerAngles = new Vector3(0, 90, 0);

        t.Rotate(new Vector3(90, 0, 0), inWorldSpace);

        AssertNear(new Vector3(fx, fy, fz), t.Forward);
        AssertNear(new Vector3(ux, uy, uz), t.Up);
    }
}
