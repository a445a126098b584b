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
    bool _aiming;

    public override void LateUpdate()
    {
        var level = main.Exists() && main!.level.Exists() ? main.level : null;
        var target = level?.player?.hand?.target;
        if (target.Exists() && target != _held && driver.Exists())
            driver!.OnGrab();
        _held = target.Exists() ? target : null;

        if (!_shooter.Exists() || level is null || !_shooter!.Transform.IsChildOf(level.Transform))
        {
            _shooter = level?.GetComponentInChildren<ShootController>();
            _aiming = false;
        }
        bool aiming = _shooter.Exists() && _shooter!.tap;
        if (_aiming && !aiming && driver.Exists())
            driver!.OnShot();
        _aiming = aiming;
    }
}
