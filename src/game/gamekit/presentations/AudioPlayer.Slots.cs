using Engine.Audio;

namespace GameKit.Scripts.Presentations;

public sealed partial class AudioPlayer<TAudioInfoKey>
{
    /// <summary>
    /// The source to use in a group of slots. One pass finds the first idle source and tidies the group:
    /// later idle sources go back to the pool and the kept ones close up from slot 0 in their order. Without an
    /// idle source a free slot gets one from the pool; a full group hands out its first slot's source, moved last.
    /// </summary>
    public AudioSource GetPlayableAudioSource(AudioSource?[] audioSources)
    {
        AudioSource? chosen = null;
        int kept = -1;
        for (int j = 0; j < audioSources.Length; j++)
        {
            var source = audioSources[j];
            if (!source.Exists())
                continue;
            if (!source.IsPlaying)
            {
                if (chosen is not null)
                {
                    _audioSourcePool.Return(source);
                    audioSources[j] = null;
                    continue;
                }
                chosen = source;
            }
            kept++;
            if (kept != j)
            {
                audioSources[kept] = source;
                audioSources[j] = null;
            }
        }
        if (chosen is not null)
            return chosen;

        int last = audioSources.Length - 1;
        if (kept < last)
        {
            var fresh = _audioSourcePool.Get();
            audioSources[kept + 1] = fresh;
            return fresh;
        }

        var oldest = audioSources[0]!;
        for (int j = 1; j <= last; j++)
            audioSources[j - 1] = audioSources[j];
        audioSources[last] = oldest;
        return oldest;
    }
}
