using System.Numerics;
using Engine.Physics;

namespace Game.Tests.Shooting;

/// <summary>
/// First taps that miss: a tap beside a shootable object takes it when the tap lies within a finger's width (60 px
/// on a 960 px high screen, scaled with the height) of its centre on screen and the object is in sight there.
/// </summary>
public class ShootControllerReachTests
{
    // Pixels are given at 960 px high and scaled to the screen, as the reach is.
    public static TheoryData<int, int, float, float, bool> Taps => new()
    {
        { 540, 960, 40f, 0f, true },
        { 540, 960, 0f, -40f, true },
        { 540, 960, 80f, 0f, false },
        { 540, 960, 0f, 80f, false },
        // Twice the height: 80 real pixels are 40 at 960 and take the bomb, 160 are 80 and do not.
        { 1080, 1920, 40f, 0f, true },
        { 1080, 1920, 80f, 0f, false },
    };

    [Theory]
    [MemberData(nameof(Taps))]
    public void FirstTapBesideTheBomb_TakesItOnlyWithinAFingersWidth(int width, int height, float dx, float dy, bool takes)
    {
        using var scene = new ShootScene(width, height);
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f));
        var tap = scene.Play.ScreenOf(bomb.Transform.Position) + new Vector2(dx, dy) * (height / 960f);
        // Off the bomb itself: its ray hits nothing.
        Assert.False(Physics.Raycast(scene.Play.Camera.ScreenPointToRay(new Vector3(tap, 0f)), out _));

        scene.TapScreen(tap);

        Assert.Equal(takes, scene.Shooter.tap);
        Assert.Equal(takes ? bomb : null, scene.Shooter.bulletIns);
        Assert.Equal(takes, bomb.rb!.IsKinematic);
    }

    [Fact]
    public void FirstTapOnOneBomb_TakesThatOne_ThoughAnotherBombsCentreIsNearer()
    {
        using var scene = new ShootScene(540, 960);
        var big = scene.Bomb(new Vector3(0f, 0.5f, 0f), "Big");
        big.GetComponent<BoxCollider>()!.Size = new Vector3(1f);
        var small = scene.Bomb(new Vector3(0.75f, 0.5f, 0f), "Small");
        // On the big bomb near its right edge: 0.45 m from its centre, 0.3 m from the small one's.
        var tap = new Vector3(0.45f, 0.5f, 0f);

        scene.Tap(tap);

        Assert.Same(big, scene.Shooter.bulletIns);
        Assert.False(small.rb!.IsKinematic);
    }

    [Fact]
    public void FirstTapBesideTheNearerOfTwoBombs_TakesTheNearer()
    {
        using var scene = new ShootScene(540, 960);
        var left = scene.Bomb(new Vector3(-0.3f, 0.5f, 0f), "Left");
        var right = scene.Bomb(new Vector3(0.3f, 0.5f, 0f), "Right");
        // Between them, above, a little to the right: both centres are within reach, the right one nearer.
        var between = (scene.Play.ScreenOf(left.Transform.Position) + scene.Play.ScreenOf(right.Transform.Position)) / 2f;

        scene.TapScreen(between + new Vector2(6f, 30f));

        Assert.Same(right, scene.Shooter.bulletIns);
        Assert.False(left.rb!.IsKinematic);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void FirstTapBesideABomb_TakesItOnlyWhenItIsInSight(bool covered, bool takes)
    {
        using var scene = new ShootScene(540, 960);
        var bomb = scene.Bomb(new Vector3(0f, 0.5f, 0f));
        // Scenery between the camera and the bomb, over the bomb and the tap.
        if (covered)
            scene.Box("Cover", new Vector3(0f, 0.5f, -1f), new Vector3(2f, 2f, 0.1f));

        scene.TapScreen(scene.Play.ScreenOf(bomb.Transform.Position) + new Vector2(30f, 0f));

        Assert.Equal(takes, scene.Shooter.tap);
        Assert.Equal(takes, bomb.rb!.IsKinematic);
    }

    [Fact]
    public void FirstTapBesideAWallTaggedObjectable_TakesNothing()
    {
        using var scene = new ShootScene(540, 960);
        var ground = scene.Bomb(new Vector3(0f, 0.5f, 0f), "Ground");
        ground.SceneObject.Tag = "Wall";

        scene.TapScreen(scene.Play.ScreenOf(ground.Transform.Position) + new Vector2(40f, 0f));

        Assert.False(scene.Shooter.tap);
        Assert.False(ground.rb!.IsKinematic);
    }

    [Fact]
    public void ShippedShelfLevel_TapOnTheShelfJustUnderTheBomb_TakesTheBomb()
    {
        using var game = new Playthrough.ShippedGame(savedIndex: 2);
        var shooter = EngineObject.FindObjectOfType<ShootController>()!;
        var bomb = game.Main.level!.GetComponentsInChildren<Objectable>().Single(o => o.Name == "Bomb");
        var centre = Engine.Rendering.Camera.Main!.WorldToScreenPoint(bomb.Transform.Position);
        var tap = new Vector2(centre.X, centre.Y - 40f * Screen.Height / 960f);
        Assert.True(Physics.Raycast(Engine.Rendering.Camera.Main.ScreenPointToRay(new Vector3(tap, 0f)), out var hit));
        Assert.Equal("Shelf", hit.Transform.SceneObject.Name);

        game.TapScreen(tap, framesAfter: 1);

        Assert.Same(bomb, shooter.bulletIns);
    }
}
