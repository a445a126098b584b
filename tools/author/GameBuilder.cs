using System.Numerics;
using APP.Scripts.Common;
using Author.Characters;
using Engine;
using Engine.Animation;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;
using Pelmo;

namespace Author;

/// <summary>The game: the character's animation, the grab and shooting levels, their table, the sky set and the game scene.</summary>
sealed class GameBuilder : IAssetBuilder
{
    public string Name => "game scene, grab and shooting levels";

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

        var levels = new[]
        {
            GrabLevels.Yank(output, controller),
            GrabLevels.Crate(output, controller),
            GrabLevels.Pair(output, controller),
            ShootLevels.Shelf(output, controller),
            ShootLevels.Handoff(output, controller),
            ShootLevels.Bunker(output, controller),
        };
        // Advancing never lands on a table's last row: it repeats the first so every level is reached.
        var table = new LevelTable { Name = "Main" };
        table.SetRows(levels.Append(levels[0]).Select((path, i) => new LevelMetaData { loadPath = path, guid = $"row-{i}" }));
        output.WriteAsset("LevelTables/Main", table);

        GameScene.Write(output, table, skies);
        GameScene.WriteStateDriven(output, table, skies);
    }
}
