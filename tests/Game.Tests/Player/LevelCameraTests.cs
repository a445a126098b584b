/*
 * Checks the level camera's conversion from screen positions to rays and to points on a plane of
 * fixed z or fixed y. The constructor makes a main camera and hands it to the level camera through
 * StartLevel, which the raycasts need first. A test then places the camera, usually moves the
 * pointer with a one-frame script, and compares the answer with a value from plain geometry or
 * with the point projected back to the screen. The last two tests cover what StartLevel finds
 * below its object and what happens when it was not called.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Rendering;

namespace Game.Tests.Player;

/// <summary>A level camera over a real main camera (60 degrees, 1080 x 1920 virtual screen), with the pointer moved by scripted input.</summary>
public class LevelCameraTests : IDisposable
{
    /// <summary>
    /// Half of the 60 degree vertical view is 30 degrees, or pi / 6. At distance d the view reaches
    /// d * 0.577 above its centre, so 5.77 units at distance 10.
    /// </summary>
    static readonly float TanHalfFov = MathF.Tan(MathF.PI / 6f);

    readonly TestHost host = new();
    readonly Camera camera;
    readonly LevelCamera level;

    public LevelCameraTests()
    {
        var view = new SceneObject("Main Camera") { Tag = Camera.MainCameraTag };
        camera = view.AddComponent<Camera>();
        level = new SceneObject("Rig").AddComponent<LevelCamera>();
        level.StartLevel(camera);
    }

    public void Dispose() => host.Dispose();

    void Place(Vector3 position, Vector3 euler) => camera.Transform.SetPositionAndRotation(position, Euler.ToQuaternion(euler));

    /// <summary>
    /// The manager of the pointer sees the move only once a frame has run, so the script is set for
    /// the next frame and the host steps exactly once. A test that skips this leaves the pointer
    /// where it was.
    /// </summary>
    void PointAt(float x, float y)
    {
        host.Host.Script = new InputScript().Move(host.Host.Frame + 1, x, y);
        host.Step();
    }

    static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    /// <summary>
    /// From z = -10 the planes lie 10, 15 and 7 units ahead. On the view axis x and y stay 0 at any
    /// depth, so only z may change.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(5f)]
    [InlineData(-3f)]
    public void RaycastXY_CameraLookingAlongZAndPointerAtTheCentre_AnswersThePointOnTheAxis(float z)
    {
        Place(new Vector3(0, 0, -10), Vector3.Zero);
        PointAt(540, 960);

        AssertNear(new Vector3(0, 0, z), level.RaycastXY(z));
    }

    [Fact]
    public void RaycastXY_TurnedCameraAndPointerOffCentre_AnswersThePointOnThePlaneUnderThePointer()
    {
        Place(new Vector3(1, 2, -8), new Vector3(10, -15, 0));
        PointAt(200, 1500);

        var point = level.RaycastXY(0.5f);

        // The point is checked in two independent ways: it must lie on the plane, and projecting
        // it back must return the pointer's pixel. The depth that WorldToScreenPoint puts in Z is
        // cleared first, and the tolerance is in pixels, not world units.
        Assert.Equal(0.5f, point.Z, 1e-4f);
        var screen = camera.WorldToScreenPoint(point);
        AssertNear(new Vector3(200, 1500, 0), screen with { Z = 0 }, 0.05f);
    }

    [Theory]
    [InlineData(100f, 1800f)]
    [InlineData(1000f, 20f)]
    public void RaycastXZ_CameraLookingDown_AnswersTheFloorPointUnderThePointer(float x, float y)
    {
        // A pitch of 90 degrees makes the camera look straight down from a height of 10, so the
        // ray meets the floor at y = 0 instead of running beside it.
        Place(new Vector3(2, 10, 3), new Vector3(90, 0, 0));
        PointAt(x, y);

        var point = level.RaycastXZ(0f);

        Assert.Equal(0f, point.Y, 1e-4f);
        AssertNear(new Vector3(x, y, 0), camera.WorldToScreenPoint(point) with { Z = 0 }, 0.05f);
    }

    [Fact]
    public void RaycastXZ_CameraLookingDownAndPointerAtTheCentre_AnswersThePointStraightBelow()
    {
        Place(new Vector3(2, 10, 3), new Vector3(90, 0, 0));
        PointAt(540, 960);

        AssertNear(new Vector3(2, 0, 3), level.RaycastXZ(0f));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(1079f, 37f)]
    public void RaycastDiffXY_SameScreenPositionTwice_IsZero(float x, float y)
    {
        Place(new Vector3(1, 2, -8), new Vector3(10, -15, 0));
        var p = new Vector3(x, y, 0);

        AssertNear(Vector3.Zero, level.RaycastDiffXY(p, p, 0f));
    }

    [Fact]
    public void RaycastDiffXY_CentreToTopEdge_IsTheHalfHeightOfTheViewAtThePlane()
    {
        Place(new Vector3(0, 0, -10), Vector3.Zero);
        // The pointer is parked away from both arguments. The difference has to come from the two
        // positions passed in, so using the live pointer would give a wrong result.
        PointAt(100, 100);

        var diff = level.RaycastDiffXY(new Vector3(540, 960, 0), new Vector3(540, 1920, 0), 0f);

        // The result is the second point minus the first, hence positive Y: 10 * 0.577 = 5.77.
        AssertNear(new Vector3(0, 10 * TanHalfFov, 0), diff);
    }

    [Fact]
    public void RaycastDiffXZ_CameraLookingDownCentreToRightEdge_IsTheHalfWidthOfTheViewAtTheFloor()
    {
        Place(new Vector3(2, 10, 3), new Vector3(90, 0, 0));

        var diff = level.RaycastDiffXZ(new Vector3(540, 960, 0), new Vector3(1080, 960, 0), 0f);

        // The view is narrower than it is high, so the half width is the half height times 1080 /
        // 1920: 5.77 * 0.5625 = 3.25 along +X.
        AssertNear(new Vector3(10 * TanHalfFov * (1080f / 1920f), 0, 0), diff);
    }

    [Fact]
    public void GetRay_PointerAtTheCentre_IsTheCamerasForwardRay()
    {
        Place(new Vector3(1, 2, 3), new Vector3(0, 90, 0));
        PointAt(540, 960);

        var ray = level.GetRay();

        AssertNear(Vector3.UnitX, ray.Direction);
        // The length of the cross product is the distance of the ray's origin from the camera's
        // axis. This lets the origin lie anywhere along that axis, for example on the near plane,
        // and not just at the camera.
        Assert.Equal(0f, Vector3.Cross(ray.Origin - new Vector3(1, 2, 3), Vector3.UnitX).Length(), 1e-4f);
    }

    [Fact]
    public void StartLevel_RigPartsBelowTheObject_FindsTheFirstActiveOfEachKind()
    {
        var rig = new SceneObject("Level Rig");
        var virtualCamera = rig.CreateChild("Virtual").AddComponent<VirtualCamera>();
        var hiddenGroup = rig.CreateChild("Hidden").AddComponent<TargetGroup>();
        // The inactive group comes before the active one in child order, so a search that ignored
        // the active state would return it. The active group sits two levels down, which shows
        // that the search goes deeper than direct children.
        hiddenGroup.SceneObject.SetActive(false);
        var group = rig.CreateChild("Targets").CreateChild("Group").AddComponent<TargetGroup>();
        var levelCamera = rig.AddComponent<LevelCamera>();

        levelCamera.StartLevel(camera);

        Assert.Same(camera, levelCamera.mainCamera);
        Assert.Same(virtualCamera, levelCamera.virtualCamera);
        Assert.Same(group, levelCamera.cameraTarget);
        // The rig has no impulse part, and StartLevel leaves the field null instead of failing.
        Assert.Null(levelCamera.impulse);
    }

    [Fact]
    public void RaycastXY_BeforeStartLevel_FailsNamingTheMissingCamera()
    {
        var fresh = new SceneObject("Unstarted").AddComponent<LevelCamera>();

        // Without StartLevel there is no camera to cast from. The error must name the call that is
        // missing, so that a wrong start order can be understood from the message.
        var e = Assert.Throws<InvalidOperationException>(() => fresh.RaycastXY(0f));

        Assert.Contains("StartLevel", e.Message);
    }
}
