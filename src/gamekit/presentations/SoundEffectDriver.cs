/// <summary>
/// The scene's owner of <see cref="SoundEffect"/>: sets the audio up when the scene starts, starts the music
/// loop on the player's music slot, steps the effects every frame, and plays the take-item sound when told
/// the hand grabbed a target or a shot was fired.
/// </summary>
public sealed class SoundEffectDriver : Behaviour
{
    public SoundEffect soundEffect = null!;
    public Sound music = Sound.BGM_Normal;
    public float musicVolume = 0.6f;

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
}
