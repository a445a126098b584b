using System.Numerics;
using Engine.Rendering;

namespace Game.Tests.Playthrough;

/// <summary>
/// The shipped game scene and levels, played headless by pointer input alone: press on a body part (or the
/// crate) and drag fast. Every level that advancing reaches is won; doing nothing wins none.
/// </summary>
public class GamePlaythroughTests
{
    const float FrameTime = 1f / 60f;

    sealed class Game : IDisposable
    {
        readonly string data = Path.Combine(Path.GetTempPath(), "playthrough-" + Guid.NewGuid().ToString("N"));

        public Game()
        {
            // The real assets, copied beside the test assembly.
            Host = new HeadlessHost(new RuntimeOptions { DataPath = data, LogToConsole = false, Seed = 3 }, FrameTime);
            Host.Runtime.MakeCurrent();
            Assert.True(Host.LoadScene("Scenes/Game"), string.Join("\n", Host.Logs.Entries.Select(e => e.Message)));
            Host.Run(30);
        }

        public HeadlessHost Host { get; }

        public Main Main => EngineObject.FindObjectOfType<Main>()!;

        public int SavedIndex => Host.Runtime.Store.GetInt("levelIndex", -1);

        /// <summary>Presses at a world point, drags through the given world points over a few frames, holds, releases.</summary>
        public void Swipe(Vector3 from, params Vector3[] through)
        {
            var camera = Camera.Main!;
            var script = new InputScript();
            int frame = Host.Frame + 1;
            var start = camera.WorldToScreenPoint(from);
            script.Press(frame, start.X, start.Y);
            foreach (var point in through)
            {
                frame += 3;
                var s = camera.WorldToScreenPoint(point);
                script.Move(frame, s.X, s.Y);
            }
            script.Release(frame + 40);
            Host.Script = script;
            Host.Run(frame + 41 - Host.Frame);
            Host.Script = null;
        }

        public void Dispose()
        {
            Host.Dispose();
            if (Directory.Exists(data))
                Directory.Delete(data, recursive: true);
        }
    }

    static Vector3 PartOf(ActiveRagdoll ragdoll, string part) =>
        ragdoll.realBody!.GetComponentsInChildren<Transform>().First(t => t.SceneObject.Name == part).Position;

    static void Win(Game game)
    {
        var level = game.Main.level!;
        var ragdoll = level.player!.ragdolls[0];
        var crate = level.GetComponentsInChildren<Objectable>().FirstOrDefault(o => o.GetComponent<PlayerHandTarget>() is not null);
        for (int attempt = 0; attempt < 4 && !level.Completed; attempt++)
        {
            if (crate is not null)
            {
                // Swing the crate through the character at chest height.
                var chest = PartOf(ragdoll, "Chest");
                var side = MathF.Sign(chest.X - crate.Transform.Position.X);
                game.Swipe(crate.Transform.Position, chest - new Vector3(side * 0.8f, 0f, 0f), chest, chest + new Vector3(side * 1.5f, 0.2f, 0f));
            }
            else
            {
                var arm = PartOf(ragdoll, "LowerArm.L");
                game.Swipe(arm, arm + new Vector3(-0.8f, 0.6f, 0f), arm + new Vector3(-2f, 1.5f, 0f));
            }
            game.Host.Run(30);
        }
        Assert.True(level.Completed, $"level '{level.Name}' was not won");
    }

    [Fact]
    public void EveryLevelThatAdvancingReaches_IsWonByPointerInputAlone()
    {
        using var game = new Game();
        var played = new List<string>();
        int[] expectedSaves = [1, 2, 0];

        foreach (int saved in expectedSaves)
        {
            var level = game.Main.level!;
            played.Add(level.Name);
            Win(game);
            // The result wait, then the next level loads and the index is stored.
            Assert.True(game.Host.RunUntil(() => game.Main.level != level && game.Main.level is not null, 600), "the next level never loaded");
            Assert.Equal(saved, game.SavedIndex);
        }

        Assert.Equal(["Yank(Clone)", "Crate(Clone)", "Pair(Clone)"], played);
    }

    [Fact]
    public void NoInputForTwentySeconds_WinsNothing()
    {
        using var game = new Game();
        var level = game.Main.level!;

        game.Host.Run((int)(20f / FrameTime));

        Assert.Same(level, game.Main.level);
        Assert.False(level.Completed);
        Assert.Equal(-1, game.SavedIndex);
        // The character is still standing: its head well above the ground.
        Assert.True(PartOf(level.player!.ragdolls[0], "Head").Y > 1.2f);
    }

    [Fact]
    public void StandingCharacter_PushedHard_FallsOver()
    {
        using var game = new Game();
        var ragdoll = game.Main.level!.player!.ragdolls[0];
        var chest = ragdoll.realBody!.GetComponentsInChildren<Engine.Physics.RigidBody>().First(b => b.Name == "Chest");

        var head = ragdoll.realBody.GetComponentsInChildren<Transform>().First(t => t.Name == "Head");

        chest.AddForce(new Vector3(250f, 0f, 0f), Engine.Physics.ForceMode.Impulse);
        // Within the result wait, before a won level is taken away.
        game.Host.Run(75);

        Assert.True(head.Position.Y < 1f, $"head at {head.Position.Y}");
    }
}
