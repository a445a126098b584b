using System.Numerics;
using APP.Scripts.Common;
using Author.Characters;
using Author.Scenery;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Pelmo;

namespace Author;

/// <summary>The game: the character's animation, the grab, rope and shooting levels, their table, the sky set and the game scene.</summary>
sealed class GameBuilder : IAssetBuilder
{
    const int ChallengeEvery = 5;

    public string Name => "game scene, grab, rope and shooting levels";

    /// <summary>The level templates of the last build, by level name, in play order.</summary>
    public IReadOnlyList<(string Name, string Path)> Levels { get; private set; } = [];

    public void Build(AssetOutput output)
    {
        output.WriteTexture("Player/OnBreakTexture", GameTextures.BrokenSkin());
        var controller = HumanoidAnimations.Write(output, "Characters/Humanoid");
        var skies = new[]
        {
            output.WriteAsset("Sky/Day", new Material { Name = "Day", Color = new Color(0.28f, 0.5f, 0.92f), HorizonColor = new Color(0.85f, 0.9f, 1f), Unlit = true }),
            output.WriteAsset("Sky/Dusk", new Material { Name = "Dusk", Color = new Color(0.35f, 0.25f, 0.6f), HorizonColor = new Color(1f, 0.65f, 0.45f), Unlit = true }),
            output.WriteAsset("Sky/Mint", new Material { Name = "Mint", Color = new Color(0.2f, 0.6f, 0.6f), HorizonColor = new Color(0.85f, 1f, 0.9f), Unlit = true }),
        };

        // Play order: the ways of playing come in turn, each harder the second time; every fifth is a challenge.
        var levels = new[]
        {
            GrabLevels.Yank(output, controller),
            GrabLevels.Crate(output, controller),
            ShootLevels.Shelf(output, controller),
            GrabLevels.Pair(output, controller),
            RopeLevels.Swing(output, controller),
            ShootLevels.Handoff(output, controller),
            GrabLevels.Crates(output, controller),
            ShootLevels.Ledge(output, controller),
            ShootLevels.Bunker(output, controller),
            RopeLevels.Wrecking(output, controller),
            GrabLevels.Reach(output, controller),
            ShootLevels.Crossfire(output, controller),
            PendulumLevels.Sandbag(output, controller),
            TimingLevels.Cart(output, controller),
            PendulumLevels.Knock(output, controller),
            CrushLevels.Drop(output, controller),
            ShieldLevels.Bouncer(output, controller),
            TimingLevels.Bulwark(output, controller),
            LeverLevels.Mallet(output, controller),
            TimingLevels.Ferry(output, controller),
            CrushLevels.Drops(output, controller),
            TimingLevels.Rush(output, controller),
            LeverLevels.Trigger(output, controller),
            ShieldLevels.Bodyguards(output, controller),
            CrushLevels.Topple(output, controller),
            TimingLevels.Barrier(output, controller),
            PendulumLevels.Walled(output, controller),
            ShieldLevels.Huddle(output, controller),
            LeverLevels.Counterweight(output, controller),
            TimingLevels.Stampede(output, controller),
            // Advancing never lands on the last row: the stress level, reached only by starting on it.
            GrabLevels.Crowd(output, controller),
        };
        var paths = new List<string>();
        for (int i = 0; i < levels.Length; i++)
        {
            var root = levels[i];
            root.GetComponent<LevelSky>()!.challenge = (i + 1) % ChallengeEvery == 0;
            // Last, so what plays in the level keeps its order; the scenery only stands around it.
            LevelScenery.Dress(output, root, root.GetComponent<LevelKind>()!.kind);
            paths.Add(output.WriteTemplate("Levels/" + root.Name, root).AssetPath!);
        }
        Levels = levels.Select((root, i) => (root.Name, paths[i])).ToList();
        var table = new LevelTable { Name = "Main" };
        table.SetRows(paths.Select((path, i) => new LevelMetaData { loadPath = path, guid = $"row-{i}" }));
        output.WriteAsset("LevelTables/Main", table);
        output.WriteAsset("Sky/Challenge", new Material { Name = "Challenge", Color = new Color(0.45f, 0.08f, 0.12f), HorizonColor = new Color(1f, 0.55f, 0.2f), Unlit = true });

        GameScene.Write(output, table, skies);
        // The state-driven manager runs no level routine, so it gets the rows that play through the components
        // the engine calls by itself: the shooting ones.
        var shooting = new LevelTable { Name = "StateDriven" };
        shooting.SetRows(levels.Select((level, i) => (level, i))
            .Where(l => l.level.GetComponent<LevelKind>()!.kind is PlayKind.Shoot or PlayKind.HeldBomb or PlayKind.Wall)
            .Select(l => new LevelMetaData { loadPath = paths[l.i], guid = $"row-{l.i}" }));
        output.WriteAsset("LevelTables/StateDriven", shooting);
        GameScene.WriteStateDriven(output, shooting, skies);
    }
}
