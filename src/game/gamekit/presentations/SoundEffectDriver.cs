/// <summary>
/// The scene's owner of <see cref="SoundEffect"/>: sets the audio up when the scene starts, starts the music
/// loop on the player's music slot, steps the effects every frame, plays the take-item sound when told the hand
/// grabbed a target or a shot was fired, and plays the other effects of play by id.
/// </summary>
public sealed class SoundEffectDriver : Behaviour
{
    public SoundEffect soundEffect = null!;
    public Sound music = Sound.BGM_Normal;
    public float musicVolume = 0.5f;

    public override void Start()
    {
        soundEffect.SetAudio();
        soundEffect.AudioPlayer!.PlayBgm(music, musicVolume);
    }

    public override void Update() => soundEffect.ManualUpdate(Time.DeltaTime);

    /// <summary>The hand took hold of a target.</summary>
    public void OnGrab() => soundEffect.PlaySE();

    /// <summary>A shootable object was fired.</summary>
    public void OnShot() => soundEffect.PlaySE();

    /// <summary>
    /// Plays an effect at once at a volume (times its table volume); the clip's length, 0 when the id has none or
    /// the audio is not set up yet. Straight to the player: queued requests all play at full volume.
    /// </summary>
    public float Play(Sound sound, float volume = 1f)
    {
        if (soundEffect.AudioPlayer is not { } player)
            return 0f;
        player.PlaySe(sound, out float length, volume, 1f);
        return length;
    }
}
