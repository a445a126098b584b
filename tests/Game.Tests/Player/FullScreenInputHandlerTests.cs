/*
 * Drives the full-screen raycaster from both ends. Most tests play scripted taps or moves through
 * the event system and then read what the receiver noted or which positions the handler kept,
 * while the raycast tests call it directly to inspect the hits it appends. The InputScene holds
 * the host, camera, handler and receiver. xUnit builds a new test object for each case, so no
 * pointer state carries over from one case to the next, and Dispose closes the scene again.
 */
using System.Numerics;
using Engine.UI;
using Pelmo;

namespace Game.Tests.Player;

/// <summary>The full-screen raycaster in a stored scene on the 1080 x 1920 virtual screen, driven by scripted input.</summary>
public class FullScreenInputHandlerTests : IDisposable
{
    readonly InputScene scene = new();

    public void Dispose() => scene.Dispose();

    FullScreenInputHandler Handler => scene.Handler;

    static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    /// <summary>
    /// The corners and edges count as well as the middle: 0 is inside, and so is 1079.5, because
    /// the position is a float and only has to stay below 1080.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(540f, 960f)]
    [InlineData(1079.5f, 1919.5f)]
    [InlineData(3f, 1900f)]
    public void Press_AnywhereOnTheScreen_ReachesTheReceiversHandlers(float x, float y)
    {
        scene.Play(new InputScript().Tap(1, x, y));

        Assert.Equal(["down", "up", "click"], scene.Receiver.Events);
        Assert.Equal(new Vector2(x, y), scene.Receiver.DownPosition);
    }

    /// <summary>
    /// The upper bounds are exclusive: x = 1080 and y = 1920 are already off the screen, as is
    /// anything below 0.
    /// </summary>
    [Theory]
    [InlineData(1080f, 960f)]
    [InlineData(-1f, 960f)]
    [InlineData(540f, 1920f)]
    [InlineData(540f, -0.5f)]
    public void Press_OffTheScreen_ReachesNothingAndKeepsTheLastPosition(float x, float y)
    {
        // The first tap sets a known position and three events. The second must add no event and
        // must not overwrite the stored position, which would otherwise read as the off-screen
        // point.
        scene.Play(new InputScript().Tap(1, 100, 200).Tap(4, x, y));

        Assert.Equal(["down", "up", "click"], scene.Receiver.Events);
        Assert.Equal(new Vector2(100, 200), Handler.ScreenPosition);
        Assert.Equal(new Vector2(100, 200) / 1080f, Handler.NormalizedScreenPosition);
    }

    [Fact]
    public void Raycast_PointerAtTheScreenCentre_RecordsPixelsAndPositionOverTheShorterSide()
    {
        scene.Play(new InputScript().Move(1, 540, 960));

        Assert.Equal(new Vector2(540, 960), Handler.ScreenPosition);
        Assert.Equal(0.5f, Handler.NormalizedScreenPosition.X, 1e-6f);
        // Both axes are divided by the width, 1080, so the centre gives 960 / 1080 = 8/9 for Y,
        // not 0.5. Y can therefore go above 1 towards the far edge.
        Assert.Equal(8f / 9f, Handler.NormalizedScreenPosition.Y, 1e-6f);
    }

    [Fact]
    public void Raycast_ResultsAlreadyListed_AppendsOneHitOnTheReceiverPlacedAlongTheCamera()
    {
        // A yaw of 90 degrees turns the camera's forward from +Z to +X. With the stored distance
        // of 4 the hit lies at (1 + 4, 2, 3) = (5, 2, 3), and its normal points back at the
        // camera, along -X.
        scene.Camera.Transform.SetPositionAndRotation(new Vector3(1, 2, 3), Euler.ToQuaternion(0, 90, 0));
        // Two entries are put in first to show that the raycaster appends to the list and takes
        // its index from the count it finds, here 2.
        var results = new List<RaycastResult> { default, default };

        Handler.Raycast(new PointerEventData { Position = new Vector2(10, 20) }, results);

        var hit = Assert.Single(results.Skip(2));
        Assert.Same(scene.Receiver.SceneObject, hit.SceneObject);
        Assert.Same(Handler, hit.Module);
        Assert.Equal(InputScene.Distance, hit.Distance);
        Assert.Equal(2f, hit.Index);
        Assert.Equal((0, 0, 0, 0, 0, 0), (hit.Depth, hit.SortingGroupId, hit.SortingGroupOrder, hit.SortingLayer, hit.SortingOrder, hit.DisplayIndex));
        AssertNear(new Vector3(5, 2, 3), hit.WorldPosition);
        AssertNear(-Vector3.UnitX, hit.WorldNormal);
        Assert.Equal(new Vector2(10, 20), hit.ScreenPosition);
    }

    [Fact]
    public void RaycastAll_TwoFullScreenRaycasters_EachResultCarriesTheCountBeforeIt()
    {
        var copy = EngineObject.Instantiate(Handler);
        var results = new List<RaycastResult>();

        scene.EventSystem.RaycastAll(new PointerEventData { Position = new Vector2(300, 400) }, results);

        Assert.Equal(2, results.Count);
        // Sorting by Index makes the check independent of the order in which RaycastAll leaves the
        // list. The handler ran on an empty list and got 0, its copy found one result and got 1.
        Assert.Equal([(BaseRaycaster)Handler, copy], results.OrderBy(r => r.Index).Select(r => r.Module!));
        Assert.Equal([0f, 1f], results.Select(r => r.Index).Order());
    }

    [Fact]
    public void EventCamera_IsTheAttachedCamera()
    {
        Assert.Same(scene.Camera, Handler.EventCamera);
    }

    /// <summary>
    /// The object's own z serves as the depth in front of the camera. At depth 0 the pixels of a
    /// perspective view fall together in the camera's position, whatever the pointer's x and y.
    /// </summary>
    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(20f, 1800f)]
    public void ConvertPosition_IdentityTransform_IsThePointAtZeroDistanceFromTheCamera(float x, float y)
    {
        scene.Play(new InputScript().Move(1, x, y));

        AssertNear(scene.Camera.Transform.Position, Handler.ConvertPosition());
    }

    [Theory]
    [InlineData(540f, 960f)]
    [InlineData(20f, 1800f)]
    public void ConvertPosition_ObjectMovedAlongZ_PutsThePointThatFarInFrontOfTheCamera(float x, float y)
    {
        Handler.Transform.Position = new Vector3(0, 0, 5);
        scene.Play(new InputScript().Move(1, x, y));

        AssertNear(scene.Camera.ScreenToWorldPoint(new Vector3(x, y, 5)), Handler.ConvertPosition());
    }
}
