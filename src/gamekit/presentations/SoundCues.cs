/// <summary>
/// Plays the sound-effect request when the current level's hand takes hold of a target and when its shoot
/// controller lets a held object fly, by watching them: the game loop, the hand and the controller keep their own steps.
/// </summary>
public sealed class SoundCues : Behaviour
{
    public Main? main;

    public SoundEffectDriver? driver;

    PlayerHandTarget? _held;
    ShootController? _shooter;
    Level? _searched;
    bool _aiming;

    public override void LateUpdate()
    {
        var level = main.Exists() && main!.level.Exists() ? main.level : null;
        var target = level?.player?.hand?.target;
        if (target.Exists() && target != _held && driver.Exists())
            driver!.OnGrab();
        _held = target.Exists() ? target : null;

        // One search per level: grab levels have no controller, and looking again every frame is wasted work.
        if (level != _searched)
        {
            _searched = level;
            _shooter = level?.GetComponentInChildren<ShootController>();
            _aiming = false;
        }
        bool aiming = _shooter.Exists() && _shooter!.tap;
        if (_aiming && !aiming && driver.Exists())
            driver!.OnShot();
        _aiming = aiming;
    }
}
