namespace Engine.Audio;

/// <summary>
/// A look-ahead peak limiter over stereo frames: each frame leaves <see cref="Lookahead"/> frames after it came in,
/// scaled so that no sample exceeds the ceiling. The gain comes down during the look-ahead, before the loud frame
/// is out, and recovers slowly; a mix that stays under the ceiling passes unchanged, only delayed.
/// </summary>
internal sealed class Limiter
{
    /// <summary>Frames between a frame coming in and going out: the time the gain has to come down.</summary>
    public readonly int Lookahead;

    readonly float ceiling;
    readonly float release;
    // Frame k sits at k % (Lookahead + 1) of the first two rings: the samples waiting to leave and the gain each
    // frame needs on its own. The third holds the released gain of the last Lookahead frames.
    readonly float[] delayed;
    readonly float[] needed;
    readonly float[] released;
    int head;
    int releasedHead;
    float lastReleased = 1f;
    // Every ring at rest (no frame needs limiting, the gain is back at 1): the gain stays 1 without looking.
    bool steady = true;

    public Limiter(int rate, float ceiling, float lookaheadSeconds = 0.002f, float releaseSeconds = 0.08f)
    {
        this.ceiling = ceiling;
        Lookahead = Math.Max(1, (int)MathF.Round(lookaheadSeconds * rate));
        release = 1f - MathF.Exp(-1f / (releaseSeconds * rate));
        delayed = new float[(Lookahead + 1) * 2];
        needed = new float[Lookahead + 1];
        released = new float[Lookahead];
        Array.Fill(needed, 1f);
        Array.Fill(released, 1f);
    }

    /// <summary>The gain applied to the last frame out; 1 while the mix is under the ceiling.</summary>
    public float Gain { get; private set; } = 1f;

    /// <summary>Limits interleaved stereo frames in place; each comes out <see cref="Lookahead"/> frames later.</summary>
    public void Process(Span<float> frames)
    {
        int ring = Lookahead + 1;
        for (int f = 0; f + 1 < frames.Length; f += 2)
        {
            float left = frames[f], right = frames[f + 1];
            float peak = MathF.Max(MathF.Abs(left), MathF.Abs(right));
            float need = peak > ceiling ? ceiling / peak : 1f;
            needed[head] = need;
            delayed[2 * head] = left;
            delayed[2 * head + 1] = right;

            float gain = 1f;
            if (need < 1f || !steady)
            {
                gain = Limit();
                steady = gain >= 1f;
            }

            // The frame Lookahead frames back sits just after the head.
            int oldest = (head + 1) % ring;
            frames[f] = delayed[2 * oldest] * gain;
            frames[f + 1] = delayed[2 * oldest + 1] * gain;
            Gain = gain;
            head = oldest;
        }
    }

    // Every frame of the look-ahead gets at most the gain its loudest neighbour allows, falling at once and
    // rising slowly; the gain applied is their average. Each of them saw the frame about to leave, so the
    // average never lets that frame past the ceiling, and the fall is spread over the whole look-ahead.
    float Limit()
    {
        float least = 1f;
        foreach (float n in needed)
            least = MathF.Min(least, n);
        float rise = least > lastReleased ? lastReleased + (least - lastReleased) * release : least;
        if (rise > 0.99999f)
            rise = 1f;
        lastReleased = rise;
        released[releasedHead] = rise;
        releasedHead = (releasedHead + 1) % Lookahead;
        float sum = 0f;
        foreach (float r in released)
            sum += r;
        return MathF.Min(sum / Lookahead, 1f);
    }
}
