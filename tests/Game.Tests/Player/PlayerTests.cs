using Game.Tests.Flow;

namespace Game.Tests.Player;

/// <summary>
/// Kill counting of a level's player with two authored ragdolls, through the level's routine: a ragdoll is killed by
/// the break request, which its physics step carries out; one physics step per frame.
/// </summary>
public class PlayerTests : IDisposable
{
    readonly PlayScene scene = new(frameTime: 0.02f);
    readonly TestLevel fixture = TestLevel.InScene(ragdolls: 2);

    public void Dispose() => scene.Dispose();

    [Fact]
    public void StartLevel_TwoRagdolls_FindsThemInHierarchyOrderAndSetsBothUp()
    {
        scene.Start(fixture.Level);

        Assert.Equal(fixture.Bodies.Select(b => b.Ragdoll), fixture.Player.ragdolls);
        Assert.All(fixture.Player.ragdolls, r => Assert.True(r.initialized));
    }

    [Fact]
    public void SecondRagdollKilled_TheLevelGoesOn_UntilTheFirstIsKilled()
    {
        var driver = scene.Start(fixture.Level);
        fixture.Bodies[1].Ragdoll.justRunBreak = true;
        scene.Host.Run(10);
        Assert.True(fixture.Bodies[1].Ragdoll.killed);
        Assert.False(fixture.Level.Completed);

        fixture.Bodies[0].Ragdoll.justRunBreak = true;
        scene.Host.Step();

        // Killed in this frame's physics step, found by this frame's update.
        Assert.True(fixture.Bodies[0].Ragdoll.killed);
        Assert.True(fixture.Level.Completed);
        Assert.Equal(-1, driver.EndedAt);
        scene.Host.Step();
        Assert.Equal(scene.Host.Host.Frame, driver.EndedAt);
    }

    [Fact]
    public void FirstRagdollKilledByBreakingParts_CompletesTheLevel()
    {
        scene.Start(fixture.Level);
        var first = fixture.Bodies[0];
        first.Ragdoll.killedCount = 2;
        first.Joint(first.Head).breaked = true;
        scene.Host.Run(3);
        Assert.False(fixture.Level.Completed);

        first.Joint(first.LeftFoot).breaked = true;
        scene.Host.Step();

        Assert.True(fixture.Level.Completed);
    }
}
