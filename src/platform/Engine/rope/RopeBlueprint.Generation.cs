using System.Collections;
using System.Numerics;

namespace Engine.Rope;

public sealed partial class RopeBlueprint
{
    const int SamplesPerSpan = 64;
    const int ParticlesPerSlice = 256;

    internal Vector3[] positions = [];
    internal float[] inverseMasses = [];
    internal float[] radii = [];
    internal int[] filters = [];
    internal Color[] colors = [];
    internal float[] restLengths = [];
    int generatedVersion = -1;
    float generatedSpacing = float.NaN;

    /// <summary>
    /// Generates the particles from the path as a resumable job: yield it from a routine to wait until it is done.
    /// Long ropes are made a slice per frame; the result replaces the old one only when the job ends.
    /// </summary>
    public IEnumerator Generate()
    {
        var points = path.ControlPoints.ToArray();
        int version = path.Version;
        float target = TargetSpacing;
        if (points.Length < 2)
        {
            Log.Error($"blueprint '{Name}': a rope path needs at least two control points, it has {points.Length}");
            Commit([], [], [], [], [], [], 0f, version, target);
            yield break;
        }

        // Arc length along the path, sampled.
        int spans = points.Length - 1;
        var lengths = new float[spans * SamplesPerSpan + 1];
        var last = points[0].Position;
        for (int span = 0; span < spans; span++)
        {
            for (int k = 1; k <= SamplesPerSpan; k++)
            {
                var p = RopePath.Curve(points[span], points[span + 1], (float)k / SamplesPerSpan);
                int at = span * SamplesPerSpan + k;
                lengths[at] = lengths[at - 1] + Vector3.Distance(last, p);
                last = p;
            }
        }

        // Even spacing, at most what the resolution asks for.
        float total = lengths[^1];
        int segments = Math.Max(1, (int)MathF.Ceiling(total / target - 1e-4f));
        float spacing = total / segments;
        int n = segments + 1;
        var pos = new Vector3[n];
        var inverse = new float[n];
        var rad = new float[n];
        var filter = new int[n];
        var color = new Color[n];
        for (int i = 0; i < n; i++)
        {
            var (span, t) = Locate(lengths, i * spacing);
            ref readonly var a = ref points[span];
            ref readonly var b = ref points[span + 1];
            pos[i] = RopePath.Curve(a, b, t);
            float mass = a.Mass + (b.Mass - a.Mass) * t;
            inverse[i] = mass > 0f ? 1f / mass : 0f;
            rad[i] = radius * MathF.Max(0f, a.Thickness + (b.Thickness - a.Thickness) * t);
            filter[i] = t < 0.5f ? a.Filter : b.Filter;
            color[i] = Color.Lerp(a.Color, b.Color, t);
            if ((i + 1) % ParticlesPerSlice == 0 && i + 1 < n)
                yield return null;
        }
        Commit(pos, inverse, rad, filter, color, Enumerable.Repeat(spacing, segments).ToArray(), spacing, version, target);
    }

    /// <summary>Generates at once (authoring and tests; ropes given an ungenerated blueprint do this too).</summary>
    public void GenerateNow()
    {
        var job = Generate();
        while (job.MoveNext()) { }
    }

    // The span and the curve parameter at an arc length.
    static (int Span, float T) Locate(float[] lengths, float distance)
    {
        int hi = Array.BinarySearch(lengths, distance);
        if (hi < 0)
            hi = ~hi;
        hi = Math.Clamp(hi, 1, lengths.Length - 1);
        float a = lengths[hi - 1], b = lengths[hi];
        float local = b > a ? Math.Clamp((distance - a) / (b - a), 0f, 1f) : 0f;
        int sample = hi - 1;
        int span = sample / SamplesPerSpan;
        return (span, (sample % SamplesPerSpan + local) / SamplesPerSpan);
    }

    void Commit(Vector3[] pos, float[] inverse, float[] rad, int[] filter, Color[] color, float[] rests, float spacing, int version, float target)
    {
        positions = pos;
        inverseMasses = inverse;
        radii = rad;
        filters = filter;
        colors = color;
        restLengths = rests;
        ParticleSpacing = spacing;
        generatedVersion = version;
        generatedSpacing = target;
    }
}
