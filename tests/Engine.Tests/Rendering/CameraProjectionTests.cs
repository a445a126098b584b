/*
 * Checks how Camera maps between screen and world, and which camera Camera.Main picks. The screen
 * is 1080 by 1920 with y growing upwards, so (540, 960) is its centre, and the z of a screen point
 * is the depth in front of the camera. One theory pins that the two conversions undo each other,
 * while the other tests pin absolute positions and directions.
 */
using System.Numerics;
using Engine.Rendering;

namespace Engine.Tests.Rendering;

public class CameraProjectionTests
{
    static Camera MakeCamera(Vector3 position, Quaternion rotation, string name = "Camera")
    {
        var o = new SceneObject(name);
        o.Transform.SetPositionAndRotation(position, rotation);
        return o.AddComponent<Camera>();
    }

    static Vector3 MeetPlaneZ(Ray ray, float z)
    {
        // Solves Origin.Z + t * Direction.Z = z. The ray must not run parallel to the plane, or
        // the division by zero gives no usable t.
        float t = (z - ray.Origin.Z) / ray.Direction.Z;
        return ray.GetPoint(t);
    }

    [Fact]
    public void RayThroughScreenCentre_FromCameraLookingAlongZ_MeetsPlaneAtOrigin()
    {
        using var host = new TestHost();
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);

        var ray = camera.ScreenPointToRay(new Vector3(540f, 960f, 0f));

        var hit = MeetPlaneZ(ray, 0f);
        Assert.Equal(0f, hit.X, 4);
        Assert.Equal(0f, hit.Y, 4);
    }

    [Theory]
    [InlineData(0f, 1920f, 10f)]
    [InlineData(0f, 0f, 5f)]
    [InlineData(1080f, 1920f, 25f)]
    [InlineData(100f, 1500f, 0.5f)]
    public void ScreenToWorldAndBack_TurnedCamera_GivesTheSamePoint(float x, float y, float distance)
    {
        using var host = new TestHost();
        var camera = MakeCamera(new Vector3(1f, 4f, -7f), Rotations.AngleAxis(25f, Vector3.UnitX) * Rotations.AngleAxis(-30f, Vector3.UnitY));

        var world = camera.ScreenToWorldPoint(new Vector3(x, y, distance));
        var back = camera.WorldToScreenPoint(world);

        Assert.Equal(x, back.X, 2);
        Assert.Equal(y, back.Y, 2);
        Assert.Equal(distance, back.Z, 3);
    }

    [Fact]
    public void TopLeftPixel_LiesUpAndLeftOfTheView()
    {
        using var host = new TestHost();
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);

        // Depth 10 from a camera at z = -10 lands on the plane z = 0.
        var world = camera.ScreenToWorldPoint(new Vector3(0f, 1920f, 10f));

        // Half the vertical view at 10 m with a 60 degree field of view, and the portrait aspect across.
        float halfHeight = 10f * MathF.Tan(MathF.PI / 6f);
        // halfHeight is about 5.774, so x comes to about -3.248.
        Assert.Equal(-halfHeight * 1080f / 1920f, world.X, 3);
        Assert.Equal(halfHeight, world.Y, 3);
        Assert.Equal(0f, world.Z, 4);
    }

    [Fact]
    public void WorldPointToTheRight_IsRightOfScreenCentre()
    {
        using var host = new TestHost();
        var camera = MakeCamera(new Vector3(0f, 0f, -10f), Quaternion.Identity);

        var screen = camera.WorldToScreenPoint(new Vector3(1f, 1f, 0f));

        Assert.True(screen.X > 540f && screen.Y > 960f, $"{screen}");
        // Depth is measured along the view axis: the straight distance to this point would be
        // about 10.1.
        Assert.Equal(10f, screen.Z, 4);
    }

    [Fact]
    public void Main_PrefersTheTaggedCamera_AndSkipsDisabledOnes()
    {
        using var host = new TestHost();
        var plain = MakeCamera(Vector3.Zero, Quaternion.Identity, "Plain");
        var tagged = MakeCamera(Vector3.Zero, Quaternion.Identity, "Tagged");
        tagged.SceneObject.Tag = Camera.MainCameraTag;

        // The plain camera was made first, so the tag decides and not the order of creation.
        Assert.Same(tagged, Camera.Main);
        tagged.Enabled = false;
        Assert.Same(plain, Camera.Main);
        // An inactive object rules its camera out just as a disabled component does.
        plain.SceneObject.SetActive(false);
        Assert.Null(Camera.Main);
    }
}
