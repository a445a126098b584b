/// <summary>
/// Plays the sound-effect request when the current level's hand takes hold of a target (a press that grabs),
/// by watching the hand: the game loop and the hand keep their own steps.
/// </summary>
public sealed class HandGrabSound : Behaviour
{
    public Main? main;

    public SoundEffectDriver? driver;

    PlayerHandTarget? _held;

    public override void LateUpdate()
    {
        var target = main.Exists() && main!.level.Exists() ? main.level!.player?.hand?.target : null;
        if (target.Exists() && target != _held && driver.Exists())
            driver!.OnGrab();
        _held = target.Exists() ? target : null;
    }
}
