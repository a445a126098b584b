/// <summary>
/// The sounds of play, driven by the scene's <see cref="PlayEvents"/>: what happened during a frame is gathered and
/// played once at its end, so a blow that breaks four parts in one step cracks once. Of the impacts of a frame only
/// the loudest kind sounds (a bomb's boom, else a break's crack, else a thud for a hard enough hit); a grab and a
/// throw play the take-item sound; the rope, a won, a lost and a retried level have sounds of their own.
/// </summary>
public sealed class SoundCues : Behaviour
{
    public SoundEffectDriver? driver;

    /// <summary>
    /// Hits softer than this (newtons) make no sound. Feet landing and a body settling on the ground stay under
    /// 1,600 N; a character knocked down lands at 3,000 N and more, a crate or a ball strikes at 2,000 N and more.
    /// </summary>
    public float thudThreshold = 2000f;

    /// <summary>Hits this hard (newtons) or harder thud at full volume; softer ones down to the threshold fade to <see cref="thudQuietest"/>.</summary>
    public float thudLoudest = 8000f;

    /// <summary>The volume of a thud at the threshold.</summary>
    public float thudQuietest = 0.4f;

    /// <summary>Real seconds after an impact sound before the next thud, so a tumble does not rattle.</summary>
    public float thudGap = 0.25f;

    /// <summary>Real seconds after an impact sound before the next crack: a blow that breaks parts over two steps cracks once.</summary>
    public float crackGap = 0.12f;

    PlayEvents? _events;
    float _hitStrength;
    bool _broke, _burst, _rope, _take, _won, _lost, _retried;
    float _lastImpact = float.NegativeInfinity;
    float _loseEnds = float.NegativeInfinity;
    // Bombs that boomed since they were last thrown: a bomb bursts once, though it may break more parts on its way.
    readonly HashSet<Objectable> _boomed = new();

    public override void OnEnable()
    {
        _events = PlayEvents.Current;
        if (_events is null)
            return;
        _events.PartHit += OnPartHit;
        _events.PartBroken += OnPartBroken;
        _events.BombBurst += OnBombBurst;
        _events.RopeShot += OnRopeShot;
        _events.Thrown += OnThrown;
        _events.Grabbed += OnGrabbed;
        _events.LevelWon += OnLevelWon;
        _events.LevelLost += OnLevelLost;
        _events.LevelRetried += OnLevelRetried;
    }

    public override void OnDisable()
    {
        if (_events is null)
            return;
        _events.PartHit -= OnPartHit;
        _events.PartBroken -= OnPartBroken;
        _events.BombBurst -= OnBombBurst;
        _events.RopeShot -= OnRopeShot;
        _events.Thrown -= OnThrown;
        _events.Grabbed -= OnGrabbed;
        _events.LevelWon -= OnLevelWon;
        _events.LevelLost -= OnLevelLost;
        _events.LevelRetried -= OnLevelRetried;
        _events = null;
    }

    public override void LateUpdate()
    {
        if (driver.Exists())
            PlayGathered(driver!, Time.UnscaledTime);
        _hitStrength = 0f;
        _broke = _burst = _rope = _take = _won = _lost = _retried = false;
    }

    /// <summary>The thud's volume for a hit: <see cref="thudQuietest"/> at the threshold, rising with the strength's logarithm to 1.</summary>
    public float ThudVolume(float strength)
    {
        float t = MathF.Log(strength / thudThreshold) / MathF.Log(thudLoudest / thudThreshold);
        return thudQuietest + (1f - thudQuietest) * Math.Clamp(t, 0f, 1f);
    }

    void PlayGathered(SoundEffectDriver sounds, float now)
    {
        if (_burst || (_broke && now - _lastImpact >= crackGap))
        {
            sounds.Play(_burst ? Sound.SE_Bomb : Sound.SE_Break);
            _lastImpact = now;
        }
        else if (_hitStrength >= thudThreshold && now - _lastImpact >= thudGap)
        {
            sounds.Play(Sound.SE_Hit, ThudVolume(_hitStrength));
            _lastImpact = now;
        }
        if (_rope)
            sounds.Play(Sound.SE_RopeShot);
        // A tap that lets the bomb fly can take hold of the target too: one take-item sound for both.
        if (_take)
            sounds.OnGrab();
        if (_won)
            sounds.Play(Sound.SE_LevelWon);
        if (_lost)
            _loseEnds = now + sounds.Play(Sound.SE_LevelLost);
        // After a loss the level starts again at once; the lose sound says it already.
        if (_retried && now >= _loseEnds)
            sounds.Play(Sound.SE_LevelRetry);
    }

    void OnPartHit(ActiveRagdollJoint part, System.Numerics.Vector3 at, float strength) => _hitStrength = MathF.Max(_hitStrength, strength);

    void OnPartBroken(ActiveRagdollJoint part, System.Numerics.Vector3 at, float strength) => _broke = true;

    void OnBombBurst(Objectable bomb, System.Numerics.Vector3 at)
    {
        if (_boomed.Add(bomb))
            _burst = true;
    }

    void OnRopeShot(Objectable target) => _rope = true;

    void OnThrown(Objectable bomb)
    {
        _boomed.RemoveWhere(b => b == bomb || !b.Exists());
        _take = true;
    }

    void OnGrabbed(PlayerHandTarget target) => _take = true;

    void OnLevelWon(Level level) => _won = true;

    void OnLevelLost(Level level) => _lost = true;

    void OnLevelRetried(Level level) => _retried = true;
}
