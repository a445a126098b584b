/*
 * Checks what the player sees around play by stepping the shipped game and reading scene objects:
 * the target marker, shirt colours, the camera, the win and lose images, and particles. Ragdoll 0
 * of a level is the target and the rest are bystanders. Several tests pass RunUntil a predicate
 * that also measures or asserts on each frame, so passing effects are caught while the bot plays.
 * Others push the state directly, by setting a break flag or velocities, to reach a case without
 * playing to it.
 */
using System.Numerics;
using Engine.CameraRig;
using Engine.Physics;
using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>
/// What the shipped game shows around play: the marker over the target, a level lost when its target leaves the
/// picture, the camera's answer to a win and to a burst, and effects that end with their level.
/// </summary>
public class PlayFeedbackTests
{
    public static TheoryData<int> Rows() => AutoplayRobustnessTests.Rows();

    /// <summary>
    /// Looked up again on each use, so it needs a running game with exactly that component in its
    /// scene.
    /// </summary>
    static Transform Marker => EngineObject.FindObjectOfType<TargetMarker>()!.marker!;

    static Vector3 HeadOf(ActiveRagdoll r) => r.head!.Transform.Position;

    [Theory]
    [MemberData(nameof(Rows))]
    public void Marker_HoversOverTheTargetOnly_AndGoesWhenItDies(int row)
    {
        using var game = new ShippedGame(savedIndex: row);
        var ragdolls = game.Main.level!.player!.ragdolls;
        // Gives the marker frames to find and follow the target before it is measured.
        game.Host.Run(2);

        Assert.True(Marker.SceneObject.ActiveInHierarchy, $"row {row}: no marker");
        var target = HeadOf(ragdolls[0]);
        var marker = Marker.Position;
        // With the head at 1.5 m the marker must lie between 1.9 and 2.6 m.
        Assert.InRange(marker.Y - target.Y, 0.4f, 1.1f);
        Assert.True(MathF.Abs(marker.X - target.X) < 0.05f && MathF.Abs(marker.Z - target.Z) < 0.05f, $"row {row}: marker at {marker}, head at {target}");
        // Measured on the ground plane, X and Z, so a marker at any height above a bystander's
        // head counts as over him.
        foreach (var bystander in ragdolls.Skip(1))
            Assert.True(Vector2.Distance(new(marker.X, marker.Z), new(HeadOf(bystander).X, HeadOf(bystander).Z)) > 0.3f, $"row {row}: the marker is over '{bystander.Name}' too");

        // Sets the break flag by hand, so the marker's answer is tested without a bot or a real
        // break.
        ragdolls[0].justRunBreak = true;
        game.Host.Run(2);
        Assert.False(Marker.SceneObject.ActiveInHierarchy);
    }

    [Theory]
    [MemberData(nameof(Rows))]
    public void Target_WearsTheBlueShirt_NoBystanderDoes(int row)
    {
        using var game = new ShippedGame(savedIndex: row);
        var ragdolls = game.Main.level!.player!.ragdolls;

        // Finds the shirt by the material's name prefix; First throws if a character has no
        // material starting with "Chest".
        Color Shirt(ActiveRagdoll r) => r.renderer!.Materials.First(m => m!.Name.StartsWith("Chest", StringComparison.Ordinal))!.Color;
        var target = Shirt(ragdolls[0]);
        // The same blue on every row, and on no one else.
        Assert.Equal(new Color(0.25f, 0.55f, 0.85f), target);
        Assert.All(ragdolls.Skip(1), b => Assert.NotEqual(target, Shirt(b)));
    }

    [Fact]
    public void BrokenCharacter_TurnsALightGrey_NotCharcoal()
    {
        using var game = new ShippedGame();
        var texture = Resources.Load<Texture2D>("Player/OnBreakTexture")!;
        float sum = 0f;
        // Red alone is averaged, which stands for brightness as long as the texture is grey.
        for (int y = 0; y < texture.Height; y++)
            for (int x = 0; x < texture.Width; x++)
                sum += texture.GetPixel(x, y).R;
        // The break tints the texture by half: anything much darker than white comes out charcoal.
        Assert.True(sum / (texture.Width * texture.Height) > 0.85f, $"mean {sum / (texture.Width * texture.Height):0.00}");
    }

    [Fact]
    public void TargetThrownOutOfThePicture_LosesTheLevel_WhichStartsOverByItself()
    {
        // The crate level: its characters break only on the crate, so flying off cannot win.
        using var game = new ShippedGame(savedIndex: 1);
        var level = game.Main.level!;
        var lost = new List<Level>();
        PlayEvents.Current!.LevelLost += lost.Add;
        game.Host.Run(30);

        // All joints get the same velocity, so the body flies off as a whole instead of being torn
        // at its joints.
        foreach (var part in level.player!.ragdolls[0].joints)
            part.rigidbody!.Velocity = new Vector3(14f, 3f, 0f);
        Assert.True(game.Host.RunUntil(() => game.Main.Lost, 120), "the level was never lost");

        // Exactly one entry: the loss is raised once, and for this level.
        Assert.Equal([level], lost);
        Assert.False(level.Completed);
        game.Host.Run(2);
        Assert.True(game.Main.loseImage!.Enabled);
        Assert.True(game.Main.loseImage.GetComponentInChildren<Engine.UI.Text>(includeInactive: true)!.Enabled);
        Assert.True(game.Host.RunUntil(() => game.Main.level != level && game.Main.level is not null, 180), "the lost level never started over");
        Assert.False(game.Main.Lost);
        // The index is still the saved one, so the loss restarts the same row and does not move
        // on.
        Assert.Equal(1, game.Main.levelIndex);
        Assert.Equal(level.Name, game.Main.level!.Name);
    }

    [Fact]
    public void StandingStill_NeverLosesTheLevel_NorShakesTheCamera()
    {
        using var game = new ShippedGame();
        var camera = Camera.Main!;
        var rest = camera.Transform.Position;
        float farthest = 0f;

        for (int i = 0; i < 600; i++)
        {
            game.Host.Step();
            // Keeps the greatest distance seen, so a shake that has settled back by the last frame
            // is still caught.
            farthest = MathF.Max(farthest, Vector3.Distance(rest, camera.Transform.Position));
        }

        Assert.False(game.Main.Lost);
        Assert.True(farthest < 1e-4f, $"the camera moved by {farthest} m");
    }

    [Fact]
    public void Win_SlowsTheGame_PushesTowardTheBody_KeepsItInThePicture_AndTheBadgeBesideIt()
    {
        using var game = new ShippedGame();
        var level = game.Main.level!;
        // Holds the Transform, not a position, so later reads follow the body as it falls.
        var hips = level.player!.ragdolls[0].hips!.Transform;
        var camera = Camera.Main!;
        float startDistance = Vector3.Distance(camera.Transform.Position, hips.Position);
        game.Autoplay();
        // The level can be completed before its badge shows, so both are awaited; the badge's
        // rectangle is read after one more frame.
        Assert.True(game.Host.RunUntil(() => level.Completed && game.Main.victoryImage!.Enabled, 3600));
        game.Host.Step();

        Assert.True(Engine.Time.TimeScale < 0.5f, $"time scale {Engine.Time.TimeScale}");
        var badge = game.Main.victoryImage!.RectTransform.ScreenRect;
        float nearest = float.MaxValue;
        // Runs as a check on each frame of the win: it returns false to go on and ends when the
        // level is replaced.
        game.Host.RunUntil(() =>
        {
            // Comes first because the hips belong to the old level and must not be measured once
            // that has gone.
            if (game.Main.level != level)
                return true;
            var s = camera.WorldToScreenPoint(hips.Position);
            Assert.InRange(s.X, 0f, Screen.Width);
            Assert.InRange(s.Y, 0f, Screen.Height);
            Assert.False(badge.Contains(new Vector2(s.X, s.Y)), $"the badge {badge} covers the body at {s}");
            nearest = MathF.Min(nearest, Vector3.Distance(camera.Transform.Position, hips.Position));
            return false;
        }, 600);

        Assert.Equal(1f, Engine.Time.TimeScale);
        // From a start of 10 m, the camera must at some point come closer than 9 m.
        Assert.True(nearest < startDistance * 0.9f, $"the camera came no nearer than {nearest:0.00} m (from {startDistance:0.00})");
        // The next level is played from the play pose again.
        game.Host.Run(2);
        Assert.False(EngineObject.FindObjectOfType<PlayCamera>()!.winCamera!.Enabled);
    }

    [Fact]
    public void BombBurst_FlashesAndShakes_AndEveryEffectEndsWithItsLevel()
    {
        using var game = new ShippedGame(savedIndex: 2);
        var level = game.Main.level!;
        var camera = Camera.Main!;
        var brain = camera.SceneObject.GetComponent<CameraBrain>()!;
        bool burst = false, shaken = false;
        PlayEvents.Current!.BombBurst += (_, _) => burst = true;
        game.Autoplay();

        Assert.True(game.Host.RunUntil(() =>
        {
            // The shake is the gap between the real camera and the pose of the live rig camera, so
            // ordinary rig movement does not count. Once over 5 mm on any frame after the burst,
            // the flag stays set.
            if (burst && brain.LiveCamera is { } live)
                shaken |= Vector3.Distance(camera.Transform.Position, live.Transform.Position) > 0.005f;
            return game.Main.level != level && game.Main.level is not null;
        }, 3600), "the shooting level was never won");

        Assert.True(burst, "no bomb burst");
        Assert.True(shaken, "the burst did not shake the camera");
        // One more frame lets effects tied to the old level be cleared before they are counted.
        game.Host.Step();
        Assert.Empty(EngineObject.FindObjectsOfType<BurstParticles>());
        var effects = EngineObject.FindObjectOfType<TransactionEffectManager>()!;
        Assert.Equal(0, effects.coinParticle.ParticleCount);
        // Pooled objects stay in the pool when they finish, so being inactive, not being gone, is
        // the sign that an effect has ended.
        Assert.All(ObjectPool.instance.pooledGameObjects.Values.SelectMany(o => o), o => Assert.False(o.ActiveInHierarchy, $"'{o.Name}' still plays"));
    }

    [Fact]
    public void AngerMarks_RiseOverTheBrokenCharacter_AndNeverSinkIntoTheGround()
    {
        using var game = new ShippedGame();
        var level = game.Main.level!;
        var template = EngineObject.FindObjectOfType<TransactionEffectManager>()!.angryPrefab;
        int seen = 0;
        float lowest = float.MaxValue;
        game.Autoplay();

        Assert.True(game.Host.RunUntil(() =>
        {
            // The pool is keyed by the prefab's instance id and may have no entry before the first
            // mark is spawned, hence TryGetValue.
            if (ObjectPool.instance.pooledGameObjects.TryGetValue(template.InstanceId, out var pooled))
                foreach (var o in pooled.Where(o => o.ActiveInHierarchy))
                    foreach (var p in o.GetComponent<Engine.Particles.ParticleSystem>()!.LiveParticles)
                    {
                        // Counts sightings, not marks: one mark alive for ten frames adds ten. The
                        // test needs just more than zero.
                        seen++;
                        lowest = MathF.Min(lowest, p.Position.Y);
                    }
            return game.Main.level != level && game.Main.level is not null;
        }, 3600), "the level was never won");

        // Must be checked before the height: with no mark seen, lowest is still float.MaxValue and
        // would pass.
        Assert.True(seen > 0, "no anger mark was seen");
        Assert.True(lowest > 0.2f, $"an anger mark went down to {lowest:0.00} m");
    }

    [Fact]
    public void ShootingLevel_TheHandTakesHoldOfTheTarget_ButPullsNothing()
    {
        using var game = new ShippedGame(savedIndex: 2);
        var ragdoll = game.Main.level!.player!.ragdolls[0];
        game.Host.Run(30);
        // The Transform is kept for reading after the drag, while from is a copy of where the arm
        // stood before it.
        var arm = Gesture.Part(ragdoll, "LowerArm.L").Transform;
        var from = arm.Position;

        Gesture.Drag(game, from, from + new Vector3(-1f, 0.5f, 0f), seconds: 0.3f, hold: 0.5f);

        // The pointer travels over 1.1 m, so an arm that followed it would go far past the 0.1 m
        // allowed for sway.
        Assert.True(Vector3.Distance(from, arm.Position) < 0.1f, $"the arm went from {from} to {arm.Position}");
        Assert.False(game.Main.level!.Completed);
    }
}
