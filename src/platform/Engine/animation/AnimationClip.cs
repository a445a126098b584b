namespace Engine.Animation;

/// <summary>A stored animation: keyframed local rotations (and optionally positions) per bone path.</summary>
public sealed class AnimationClip : DataAsset
{
    /// <summary>One curve per animated bone.</summary>
    public List<BoneCurve> Curves = new();

    string FileName => AssetPath is { } path ? $"assets/{path}.json" : $"animation clip '{Name}'";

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
        // A stored clip may lack its list or hold empty entries: named once, it then animates what it has.
        if (Curves is null)
        {
            Log.Error($"{FileName}: Curves is missing; the clip animates nothing");
            Curves = new();
        }
        int missing = Curves.RemoveAll(c => c is null);
        if (missing > 0)
            Log.Error($"{FileName}: {missing} of the Curves are missing; the clip animates the others");
        foreach (var curve in Curves)
            curve.Prepare(Name);
    }
}
