using System.Diagnostics.CodeAnalysis;

namespace GameKit.Scripts.Presentations;

/// <summary>A game object with sounds of its own, asked once per update whether it has one to make now.</summary>
public interface ISoundEmitter
{
    /// <summary>True when the emitter wants a sound now; the request is then in the out value.</summary>
    bool HasSoundEmmitEventOnThisFrame([NotNullWhen(true)] out SoundEmitEventData? soundEmitEventData);

    /// <summary>Called right after the emitter's sound started, with its clip's length (0 when it had no entry).</summary>
    void OnSoundEmmit(float clipLength);
}
