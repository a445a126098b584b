namespace Engine.Animation;

/// <summary>A stored animation: keyframed local rotations (and optionally positions) per bone path.</summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>One curve per animated bone.</summary>
    public List<BoneCurve> Curves = new();

    /// <summary>Seconds from the first key to the last key of any curve.</summary>
    public float Length
    {
        get
        {
            float length = 0f;
            foreach (var curve in Curves)
                length = MathF.Max(length, curve.Length);
            return length;
        }
    }

    /// <summary>The curve of the bone at <paramref name="path"/>, made when it does not exist yet.</summary>
    public BoneCurve Curve(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        foreach (var curve in Curves)
            if (curve.Path == path)
                return curve;
        var made = new BoneCurve { Path = path };
        Curves.Add(made);
        return made;
    }

    internal void Prepare()
    {
        foreach (var curve in Curves)
            curve.Prepare(Name);
    }
}
