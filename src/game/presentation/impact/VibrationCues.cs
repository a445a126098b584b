using System.Numerics;
using Pelmo.HyperCasual;

/// <summary>
/// The vibrator's answer to play, driven by the scene's <see cref="PlayEvents"/>: a weak pulse when a body part
/// breaks, a strong one when a level is won. What happened in a frame pulses once at its end. The break that wins a
/// level comes a few frames before the win, inside the vibrator's interval, so the win's pulse waits the interval
/// out instead of being dropped.
/// </summary>
public sealed class VibrationCues : Behaviour
{
    PlayEvents? _events;
    bool _broke, _won;

    public override void OnEnable()
    {
        _events = PlayEvents.Current;
        if (_events is null)
            return;
        _events.PartBroken += OnPartBroken;
        _events.LevelWon += OnLevelWon;
    }

    public override void OnDisable()
    {
        if (_events is null)
            return;
        _events.PartBroken -= OnPartBroken;
        _events.LevelWon -= OnLevelWon;
        _events = null;
    }

    public override void LateUpdate()
    {
        if (_won)
        {
            var vibrator = Vibrator.Shared;
            // A switch turned off meanwhile forgets the win rather than buzzing when turned back on.
            if (!vibrator.Enabled || vibrator.VibrateStrong())
                _won = false;
        }
        else if (_broke)
        {
            Vibrator.Shared.VibrateWeak();
        }
        _broke = false;
    }

    void OnPartBroken(ActiveRagdollJoint part, Vector3 at, float strength) => _broke = true;

    void OnLevelWon(Level level) => _won = true;
}
