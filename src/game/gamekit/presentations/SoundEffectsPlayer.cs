namespace GameKit.Scripts.Presentations;

/// <summary>
/// Collects sound-effect requests (queued ones and those of registered emitters) and plays them all at one
/// point of the frame, its owner's <see cref="Update"/>. Equal requests are not merged.
/// </summary>
public sealed class SoundEffectsPlayer
{
    readonly AudioPlayer<Sound> _audioPlayer;
    readonly List<ISoundEmitter> _emitters = new();
    readonly List<SoundEmitEventData> _requestingSounds = new();

    public SoundEffectsPlayer(AudioPlayer<Sound> audioPlayer) => _audioPlayer = audioPlayer;

    /// <summary>Registers emitters after those already registered, in the sequence's order.</summary>
    public void Add(IEnumerable<ISoundEmitter> soundEmitters) => _emitters.AddRange(soundEmitters);

    /// <summary>Forgets every emitter; pending requests stay.</summary>
    public void Clear() => _emitters.Clear();

    /// <summary>Queues a request; it plays at the next <see cref="Update"/>.</summary>
    public void Emmit(SoundEmitEventData seEvent) => _requestingSounds.Add(seEvent);

    /// <summary>Plays the emitters' sounds, then every queued request in order, and empties the queue.</summary>
    public void Update(float deltaTime)
    {
        foreach (var emitter in _emitters)
        {
            if (!emitter.HasSoundEmmitEventOnThisFrame(out var request))
                continue;
            _audioPlayer.PlaySe(request.type, out float clipLength, 1f, request.pitch);
            emitter.OnSoundEmmit(clipLength);
        }
        // Requests made by an emitter's OnSoundEmmit above are played here too, by index.
        for (int i = 0; i < _requestingSounds.Count; i++)
        {
            var request = _requestingSounds[i];
            _audioPlayer.PlaySe(request.type, out _, 1f, request.pitch);
        }
        _requestingSounds.Clear();
    }
}
