using System.Numerics;
using APP.Scripts.InGame;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped state-driven scene played as a tester plays it: its shooting rows are won by roping the bomb and
/// throwing it at the target, and lost by RETRY or by the target falling into a death trigger; either way the
/// manager shows its result and plays on (the next row after a win, the same one after a loss).
/// </summary>
public class StateDrivenPlaythroughTests
{
    sealed class Played : IDisposable
    {
        public readonly TestHost Game = new(width: 540, height: 960, assetsPath: GameAssets.Folder);

        public Played()
        {
            Assert.True(Game.Host.LoadScene("Scenes/StateDriven"));
            Game.Host.Run(30);
            Manager = EngineObject.FindObjectOfType<GameManager>()!;
        }

        public GameManager Manager { get; }

        public Level Level => Manager.currentGameContainer!;

        /// <summary>Runs until the manager is in the state, at most the frames given; the frames it took.</summary>
        public int RunUntil(State state, int frames)
        {
            for (int i = 0; i < frames; i++)
            {
                if (Manager.currentState == state)
                    return i;
                Game.Host.Step();
            }
            throw new Xunit.Sdk.XunitException($"still {Manager.currentState} after {frames} frames, not {state}");
        }

        public void Tap(Vector3 world)
        {
            var s = Camera.Main!.WorldToScreenPoint(world);
            Game.Host.Script = new InputScript().Tap(Game.Host.Frame + 1, s.X, s.Y);
        }

        public void Dispose() => Game.Dispose();
    }

    [Fact]
    public void FirstRow_WonByRopingTheBombAndThrowingItAtTheTarget_ThenTheNextRowPlays()
    {
        using var play = new Played();
        var first = play.Level;
        Assert.Equal(State.PLAY, play.Manager.currentState);
        Assert.NotNull(first.GetComponentInChildren<ShootController>());
        var bomb = first.GetComponentsInChildren<Objectable>().First(o => o.rb is not null && o.GetComponent<ActiveRagdollJoint>() is null);
        var target = first.player!.Gets<ActiveRagdoll>()[0];
        var chest = target.realBody!.GetComponentsInChildren<Engine.Transform>().First(t => t.Name == "Chest");

        play.Tap(bomb.Transform.Position);
        play.Game.Host.Run(50);
        play.Tap(chest.Position + new Vector3(0f, 0.12f, 0f));
        play.RunUntil(State.VICTRY, 600);
        play.Game.Host.Step();

        Assert.True(target.killed);
        Assert.True(play.Manager.victoryImage!.Enabled);
        // Four seconds later the manager has moved on to the table's second row.
        play.RunUntil(State.PLAY, 60 * 5);
        Assert.Equal(1, play.Manager.stageIndex);
        Assert.False(first.Exists());
        Assert.StartsWith(play.Manager.levelTable!.LoadPrefab(1)!.Name, play.Level.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void Retry_LosesTheRow_AndTheSameRowPlaysAgain()
    {
        using var play = new Played();
        var first = play.Level;
        var retry = EngineObject.FindObjectsOfType<Button>().Single(b => b.Name == "Retry");

        retry.OnClick.Invoke();
        play.Game.Host.Step();

        Assert.Equal(State.LOSE, play.Manager.currentState);
        Assert.True(play.Manager.loseImage!.Enabled);
        var label = play.Manager.loseImage.GetComponentInChildren<Text>(includeInactive: true)!;
        Assert.True(label.Enabled && label.Value == "Try again");
        play.RunUntil(State.PLAY, 60 * 5);
        play.Game.Host.Step();
        Assert.False(label.Enabled);
        Assert.Equal(0, play.Manager.stageIndex);
        Assert.False(first.Exists());
        Assert.StartsWith(play.Manager.levelTable!.LoadPrefab(0)!.Name, play.Level.Name, StringComparison.Ordinal);
    }

    [Fact]
    public void TargetInADeathTriggersBox_LosesTheRow()
    {
        using var play = new Played();
        var target = play.Level.player!.Gets<ActiveRagdoll>()[0];
        var zone = play.Level.SceneObject.CreateChild("Pit");
        zone.AddComponent<DeathTrigger>();
        var box = zone.AddComponent<BoxCollider>();
        box.IsTrigger = true;
        box.Size = new Vector3(0.6f, 0.6f, 0.6f);
        // Far off first: nothing happens.
        zone.Transform.Position = new Vector3(0f, -5f, 0f);
        play.Game.Host.Run(5);
        Assert.Equal(State.PLAY, play.Manager.currentState);

        zone.Transform.Position = target.hips!.Transform.Position;
        play.Game.Host.Run(2);

        Assert.Equal(State.LOSE, play.Manager.currentState);
    }
}
