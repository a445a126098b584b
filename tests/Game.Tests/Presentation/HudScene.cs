using Engine.UI;
using Game.Tests.Flow;

namespace Game.Tests.Presentation;

/// <summary>
/// The game loop over a table described by letters, one per row: G a grab level and S a shooting level known by
/// what they hold (nothing more, or a shoot controller), C, R, H and W levels authored as crate, rope, held-bomb and
/// wall levels, X a row whose template is missing; with the play events and the player's record on the loop's
/// object, and the HUD and its keys on the loop's canvas.
/// </summary>
sealed class HudScene : IDisposable
{
    static readonly Dictionary<char, PlayKind> Authored = new()
    {
        ['C'] = PlayKind.Crate, ['R'] = PlayKind.Rope, ['H'] = PlayKind.HeldBomb, ['W'] = PlayKind.Wall,
    };

    /// <param name="wonKinds">What an earlier run stored as the kinds won, when given.</param>
    public HudScene(string rows, int? savedIndex = null, string? wonKinds = null)
    {
        Loop = new GameLoopScene(rows.Length, savedIndex, f =>
        {
            if (wonKinds is not null)
                KeyValueStore.Shared.SetString(PlayRecord.WonKindsKey, wonKinds);
            for (int i = 0; i < rows.Length; i++)
            {
                if (rows[i] == 'S')
                    f.WriteRow(i, level => level.Root.CreateChild("Shooter").AddComponent<ShootController>());
                else if (Authored.TryGetValue(rows[i], out var kind))
                    f.WriteRow(i, level => level.Root.AddComponent<LevelKind>().kind = kind);
                else if (rows[i] == 'X')
                    File.Delete(Path.Combine(f.Host.AssetsPath, $"Levels/Row{i}.json"));
            }
            f.Main.SceneObject.AddComponent<PlayEvents>();
            Record = f.Main.SceneObject.AddComponent<PlayRecord>();
            var canvas = f.Victory.Transform.Parent!.SceneObject;
            Hud = canvas.AddComponent<LevelHud>();
            Hud.levelLabel = canvas.CreateChild("LevelLabel").AddComponent<Text>();
            Hud.hint = canvas.CreateChild("Hint").AddComponent<Text>();
            canvas.AddComponent<HudKeys>();
        });
    }

    public GameLoopScene Loop { get; }

    public LevelHud Hud { get; private set; } = null!;

    public PlayRecord Record { get; private set; } = null!;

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
