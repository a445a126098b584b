using Engine.Sdk;
using Engine.UI;

/// <summary>
/// The game's keys: R presses the retry button of <see cref="Main"/>, Escape quits. An Escape that closes the
/// mediation debugger only closes it.
/// </summary>
public sealed class HudKeys : Behaviour
{
    /// <summary>The game loop whose retry button R presses; the scene's first one when not set.</summary>
    public Main? main;

    // Seen at the end of the last frame: the debugger closes on Escape before this frame's updates run.
    bool debuggerWasOpen;

    public override void Update()
    {
        if (Input.GetKeyDown(Key.Escape) && !debuggerWasOpen)
        {
            Log.Info("Escape: quitting");
            Application.Quit();
        }
        if (Input.GetKeyDown(Key.R))
            Retry();
    }

    public override void LateUpdate() => debuggerWasOpen = MediationSdk.Debugger.IsOpen;

    void Retry()
    {
        main ??= FindObjectOfType<Main>();
        if (!main.Exists())
            return;
        var button = main.retryButton;
        if (button is null)
            main.LevelReset();
        else if (button.Exists() && button.Interactable && button.IsActiveAndEnabled)
            button.OnClick.Invoke();
    }
}
