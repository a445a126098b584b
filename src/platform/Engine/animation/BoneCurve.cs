using System.Numerics;

namespace Engine.Animation;

/// <summary>
/// The keys of one bone in a clip: local rotations (slerped between keys) and, optionally, local positions
/// (lerped). Before the first key a curve holds the first value, after the last key the last one.
/// </summary>
public sealed class BoneCurve
{
    /// <summary>"/"-separated child names from the animator's object to the bone; empty for the object itself.</summary>
    public string Path = "";

    /// <summary>Rotation keys in time order.</summary>
    public List<RotationKey> Rotations = new();

    /// <summary>Position keys in time order; empty when the clip leaves the bone's position alone.</summary>
    public List<PositionKey> Positions = new();

    /// <summary>The last key's time.</summary>
    public float Length => MathF.Max(Rotations.Count > 0 ? Rotations[^1].Time : 0f, Positions.Count > 0 ? Positions[^1].Time : 0f);

    /// <summary>The local rotation at <paramref name="time"/>, or null without rotation keys.</summary>
    public Quaternion? SampleRotation(float time)
    {
        int count = Rotations.Count;
        if (count == 0)
            return null;
        int i = Segment(Rotations, static k => k.Time, time, out float t);
        if (i < 0)
            return Rotations[0].Value;
        if (i >= count - 1)
            return Rotations[count - 1].Value;
        return Quaternion.Normalize(Quaternion.Slerp(Rotations[i].Value, Rotations[i + 1].Value, t));
    }

    /// <summary>The local position at <paramref name="time"/>, or null without position keys.</summary>
    public Vector3? SamplePosition(float time)
    {
        int count = Positions.Count;
        if (count == 0)
            return null;
        int i = Segment(Positions, static k => k.Time, time, out float t);
        if (i < 0)
            return Positions[0].Value;
        if (i >= count - 1)
            return Positions[count - 1].Value;
        return Vector3.Lerp(Positions[i].Value, Positions[i + 1].Value, t);
    }

    /// <summary>Puts the keys in time order and drops those with non-finite values, logging what it dropped.</summary>
    internal void Prepare(string clipName)
    {
        int rotations = Rotations.RemoveAll(static k => !float.IsFinite(k.Time) || !float.IsFinite(k.Value.X) || !float.IsFinite(k.Value.Y)
            || !float.IsFinite(k.Value.Z) || !float.IsFinite(k.Value.W) || k.Value.LengthSquared() < 1e-12f);
        int positions = Positions.RemoveAll(static k => !float.IsFinite(k.Time) || !Guard.IsFinite(k.Value));
        if (rotations + positions > 0)
            Log.Error($"clip '{clipName}', bone '{Path}': dropped {rotations + positions} keys with non-finite or empty values");
        Rotations.Sort(static (a, b) => a.Time.CompareTo(b.Time));
        Positions.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    // The key index i with keys[i].Time <= time < keys[i + 1].Time and the fraction between them;
    // -1 before the first key.
    static int Segment<T>(List<T> keys, Func<T, float> timeOf, float time, out float fraction)
    {
        fraction = 0f;
        int lo = 0, hi = keys.Count - 1;
        if (time < timeOf(keys[0]))
            return -1;
        if (time >= timeOf(keys[hi]))
            return hi;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (timeOf(keys[mid]) <= time)
                lo = mid;
            else
                hi = mid;
        }
        float span = timeOf(keys[lo + 1]) - timeOf(keys[lo]);
        fraction = span > 0f ? (time - timeOf(keys[lo])) / span : 1f;
        return lo;
    }
}
