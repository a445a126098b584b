/*
 * Drives a ShootController with scripted taps and checks the state it is left in. Each test builds
 * its own ShootScene, and Tap turns a world point into a screen position, so the controller is
 * reached through the camera and input. Tap also runs two frames, so assertions straight after it
 * see a finished press and release, while movement needs a further Host.Run. Second-tap tests must
 * therefore tap a bomb first and let it be pulled in.
 */
using System.Numerics;
using Engine.Physics;
using Engine.Rope;
using Engine.UI;

namespace Game.Tests.Shooting;

/// <summary>The shoot controller's first and second taps: what holds an object, what does nothing, and where a second tap may land.</summary>
public class ShootControllerTapTests
{
    [Theory]
    [InlineData("wall")]
    [InlineData("nothing")]
    [InlineData("no objectable")]
    public void FirstTap_OnWallNothingOrPlainObject_DoesNothing(string what)
    {
        using var scene = new ShootScene();
        var point = new Vector3(0f, 1f, 0f);
        SceneObject? hit = what switch
        {
            "wall" => scene.Bomb(point, "Crate").SceneObject,
            "no objectable" => scene.Box("Crate", point, new Vector3(0.3f)),
            _ => null,
        };
        // This crate is otherwise a complete bomb with body and Objectable, so the tag alone must
        // make the tap do nothing.
        if (what == "wall")
            hit!.Tag = "Wall";

        scene.Tap(point);
        scene.Host.Run(30);

        Assert.False(scene.Shooter.tap);
        Assert.Null(scene.Shooter.bulletIns);
        Assert.Null(scene.Shooter.currentStartRope);
        Assert.Equal(0, scene.ShotPos.ChildCount);
        // Only the wall case gets this far, since the plain box has no body and the empty case has
        // no object. A held bomb would be kinematic.
        if (hit?.GetComponent<RigidBody>() is { } body)
            Assert.False(body.IsKinematic);
    }

    [Fact]
    public void FirstTap_OnBomb_HoldsItOnANewRopeStartAndPullsItToTheShotPosition()
    {
        using var scene = new ShootScene();
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f));

        scene.Tap(bomb.Transform.Position);

        Assert.True(scene.Shooter.tap);
        Assert.Same(bomb, scene.Shooter.bulletIns);
        Assert.True(bomb.rb!.IsKinematic);
        Assert.False(bomb.collider!.Enabled);
        var start = scene.Shooter.currentStartRope!;
        Assert.Same(scene.ShotPos, start.Parent);
        Assert.Equal(scene.ShotPos.Position, start.Position);
        Assert.Equal(Quaternion.Identity, start.Rotation);
        Assert.Same(start.GetComponent<ExtendableGrapplingHook>(), scene.Shooter.extendableGrapplingHook);
        Assert.Same(scene.Solver, scene.Shooter.extendableGrapplingHook!.solver);
        Assert.False(scene.Shooter.hasRagdoll);

        scene.Host.Run(60);
        // The bomb starts about 2.06 units from the shot position (0, 2, -1) and has 60 frames,
        // one second of game time, to arrive.
        Assert.True(Vector3.Distance(scene.ShotPos.Position, bomb.Transform.Position) < 1e-3f, $"bomb at {bomb.Transform.Position}");
        // The rope start was at the shot position's z of -1 right after the tap, so this shows
        // that it has moved since.
        Assert.Equal(-20f, start.Position.Z, 3);
        Assert.Equal(5, scene.Solver.GetComponent<FixedStepUpdater>()!.Substeps);
    }

    [Theory]
    [InlineData(150f, true)]
    [InlineData(195f, true)]
    [InlineData(205f, false)]
    public void SecondTap_RayOf200Units_ShootsOnlyWhenItHitsWithinRange(float distanceFromCamera, bool shoots)
    {
        using var scene = new ShootScene();
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f));
        scene.Tap(bomb.Transform.Position);
        scene.Host.Run(30);
        // The camera sits at z = -10; the backdrop's face is straight ahead of it.
        scene.Backdrop(-10f + distanceFromCamera);

        // The origin projects to the screen's centre, so the ray runs along +z and its length to
        // the face equals distanceFromCamera: 195 puts the face at z = 185, inside the 200 limit,
        // and 205 at z = 195, beyond it.
        scene.Tap(new Vector3(0f, 0f, 0f));

        Assert.Equal(!shoots, scene.Shooter.tap);
        Assert.Equal(shoots, scene.Shooter.extendableGrapplingHook is null);
        Assert.Same(bomb, scene.Shooter.bulletIns);
        Assert.Equal(shoots ? 2f : 0f, scene.Rope.StretchingScale);
    }

    [Fact]
    public void SecondTap_OverUiButton_NeitherShootsNorReleases()
    {
        using var scene = new ShootScene();
        var bomb = scene.Bomb(new Vector3(1f, 0.5f, 0f));
        // The backdrop is 15 units from the camera, well within range, so the button is what has
        // to stop the shot.
        scene.Backdrop(5f);
        scene.Tap(bomb.Transform.Position);
        scene.Host.Run(30);
        var canvas = new SceneObject("Canvas");
        canvas.AddComponent<Canvas>();
        canvas.AddComponent<GraphicRaycaster>();
        var button = canvas.CreateChild("Slowmo");
        var rect = button.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = new Vector2(0.5f, 0.5f);
        rect.SizeDelta = new Vector2(200f, 200f);
        button.AddComponent<Image>();
        button.AddComponent<Button>();
        scene.Host.Step();

        // The screen's centre is on the button.
        scene.Tap(scene.Play.Camera.ScreenPointToRay(new Vector3(Screen.Width / 2f, Screen.Height / 2f, 0f)).GetPoint(15f));
        scene.Host.Run(60);

        Assert.True(scene.Shooter.tap);
        Assert.Same(bomb, scene.Shooter.bulletIns);
        Assert.NotNull(scene.Shooter.extendableGrapplingHook);
        Assert.True(bomb.rb!.IsKinematic);
        Assert.Equal(0f, scene.Rope.StretchingScale);
    }
}
