using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Presentation;

/// <summary>
/// The game loop over a table described by letters, one per row: G a grab level, S a shooting level (it holds a
/// shoot controller), X a row whose template is missing; with the HUD and its keys on the loop's canvas.
/// </summary>
sealed class HudScene : IDisposable
{
    public HudScene(string rows, int? savedIndex = null)
    {
        Loop = new GameLoopScene(rows.Length, savedIndex, f =>
        {
            for (int i = 0; i < rows.Length; i++)
            {
                if (rows[i] == 'S')
                    f.WriteRow(i, level => level.Root.CreateChild("Shooter").AddComponent<ShootController>());
                else if (rows[i] == 'X')
                    File.Delete(Path.Combine(f.Host.AssetsPath, $"Levels/Row{i}.json"));
            }
            var canvas = f.Victory.Transform.Parent!.SceneObject;
            Hud = canvas.AddComponent<LevelHud>();
            Hud.levelLabel = canvas.CreateChild("LevelLabel").AddComponent<Text>();
            Hud.hint = canvas.CreateChild("Hint").AddComponent<Text>();
            canvas.AddComponent<HudKeys>();
        });
    }

    public GameLoopScene Loop { get; }

    public LevelHud Hud { get; private set; } = null!;

    public string Label => Hud.levelLabel!.Enabled ? Hud.levelLabel.Value : "";

    /// <summary>The hint shown now; empty when none is.</summary>
    public string Hint => Hud.hint!.Enabled ? Hud.hint.Value : "";

    /// <summary>Holds a key for one frame, then lets it go.</summary>
    public void PressKey(Key key)
    {
        Loop.Host.Input.PressKey(key);
        Loop.Host.Step();
        Loop.Host.Input.ReleaseKey(key);
        Loop.Host.Step();
    }

    public void Dispose() => Loop.Dispose();
}
