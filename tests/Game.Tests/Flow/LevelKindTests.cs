using APP.Scripts.Common;

namespace Game.Tests.Flow;

/// <summary>
/// The kind authored on each shipped level agrees with what the level holds, so its hint teaches what the level
/// asks; and a level without an authored kind is known by its shoot controller.
/// </summary>
public class LevelKindTests
{
    // What a level of each kind must hold: shooting kinds a shoot controller, a held bomb a body part linking the
    // bomb, a wall kind a wall-tagged block above the ground between the bomb and the first character, a rope kind
    // a rope tie, a crate kind a shootable body the hand can hold (a shielded one with a bystander on the crate's
    // plane between it and the first character); a pendulum kind a body the hand can hold, hinged to the world above
    // it, a lever kind any other body hinged to the world; a crush kind a shootable body high over the ground; a
    // moving target, a shooting kind, a cart the first character rides (a slow-motion one, a cart that goes there and
    // back within 2 s).
    static PlayKind KindByContent(Level level)
    {
        var hinged = level.GetComponentsInChildren<Engine.Physics.ConfigurableJoint>()
            .Where(j => j.ConnectedBody is null && j.GetComponentInParent<ActiveRagdoll>() is null).ToArray();
        if (hinged.Any(j => j.GetComponent<PlayerHandTarget>() is not null && j.Anchor.Y > MathF.Abs(j.Anchor.X)))
            return PlayKind.Pendulum;
        if (hinged.Length > 0)
            return PlayKind.Lever;
        bool weight = level.GetComponentsInChildren<Objectable>().Any(o => o.GetComponent<Engine.Physics.RigidBody>() is not null
            && o.GetComponentInParent<ActiveRagdoll>() is null && o.Transform.Position.Y > 2f);
        if (level.GetComponentInChildren<ShootController>(includeInactive: true) is not null)
        {
            var first = level.player!.GetComponentsInChildren<ActiveRagdoll>()[0];
            if (level.GetComponentsInChildren<ShuttleMover>().FirstOrDefault(m => m.rider == first) is { } cart)
                return cart.period < 2f ? PlayKind.SlowMotion : PlayKind.MovingTarget;
            if (level.GetComponentsInChildren<ActiveRagdollJoint>().Any(j => j.ob is not null && j.GetComponent<Objectable>() is not null))
                return PlayKind.HeldBomb;
            var bomb = level.GetComponentsInChildren<Objectable>().First(o => o.GetComponent<Engine.Physics.RigidBody>() is not null && o.GetComponent<ActiveRagdollJoint>() is null);
            float target = level.player!.GetComponentsInChildren<ActiveRagdoll>()[0].Transform.Position.X;
            float from = MathF.Min(bomb.Transform.Position.X, target), to = MathF.Max(bomb.Transform.Position.X, target);
            bool walled = level.GetComponentsInChildren<Transform>().Any(t =>
                t.SceneObject.Tag == "Wall" && t.Position.Y > 0f && t.Position.X > from && t.Position.X < to);
            return walled ? PlayKind.Wall : PlayKind.Shoot;
        }
        if (weight)
            return PlayKind.Crush;
        if (level.GetComponentInChildren<RopeTie>() is not null)
            return PlayKind.Rope;
        if (level.GetComponentsInChildren<Objectable>().FirstOrDefault(o => o.GetComponent<PlayerHandTarget>() is not null) is { } crate)
        {
            var characters = level.player!.GetComponentsInChildren<ActiveRagdoll>();
            float from = MathF.Min(crate.Transform.Position.X, characters[0].Transform.Position.X);
            float to = MathF.Max(crate.Transform.Position.X, characters[0].Transform.Position.X);
            bool shielded = characters.Skip(1).Any(c => c.Transform.Position.X > from && c.Transform.Position.X < to && MathF.Abs(c.Transform.Position.Z) < 0.5f);
            return shielded ? PlayKind.Shielded : PlayKind.Crate;
        }
        return PlayKind.Grab;
    }

    [Fact]
    public void ShippedLevels_AuthoredKind_MatchesWhatTheLevelHolds_AndEveryKindIsPlayed()
    {
        using var game = new TestHost(assetsPath: GameAssets.Folder);
        var table = LevelTable.Load("Main")!;
        var levels = Enumerable.Range(0, table.GetMaxStageCount()).Select(row => table.LoadPrefab(row)!).ToArray();

        Assert.All(levels, level => Assert.NotNull(level.GetComponent<LevelKind>()));
        Assert.Equal(levels.Select(l => (l.Name, KindByContent(l))), levels.Select(l => (l.Name, LevelKind.Of(l))));
        Assert.Equal(Enum.GetValues<PlayKind>().Order(), levels.Select(l => LevelKind.Of(l)).Distinct().Order());
    }

    [Fact]
    public void LevelWithoutAnAuthoredKind_IsAShootingLevelByItsShootController_ElseAGrabLevel()
    {
        using var game = new TestHost();
        var grab = TestLevel.InScene("Plain").Level;
        var shoot = TestLevel.InScene("Shooting");
        shoot.Root.CreateChild("Shooter").AddComponent<ShootController>().SceneObject.SetActive(false);

        Assert.Equal(PlayKind.Grab, LevelKind.Of(grab));
        Assert.Equal(PlayKind.Shoot, LevelKind.Of(shoot.Level));
    }
}
