using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// The control points a blueprint is generated along: a cubic curve through each pair of neighbours, bent
/// by the first one's out-tangent and the second one's in-tangent. Edits are announced by <see cref="FlushEvents"/>.
/// </summary>
public sealed class RopePath
{
    [Stored] List<RopeControlPoint> points = new();

    bool pending;

    /// <summary>Raised by <see cref="FlushEvents"/> after edits.</summary>
    public event Action<RopePath>? Changed;

    public IReadOnlyList<RopeControlPoint> ControlPoints => points;

    public int ControlPointCount => points.Count;

    /// <summary>Counts flushed edits; a blueprint generated at another version is out of date.</summary>
    public int Version { get; private set; }

    public void Clear()
    {
        points.Clear();
        pending = true;
    }

    /// <summary>Adds a control point at the end of the path; a point with non-finite vectors is refused.</summary>
    public void AddControlPoint(Vector3 position, Vector3 inTangent, Vector3 outTangent, Vector3 normal,
        float mass, float rotationalMass, float thickness, int filter, Color color, string name) =>
        AddControlPoint(new RopeControlPoint
        {
            Position = position, InTangent = inTangent, OutTangent = outTangent, Normal = normal, Mass = mass,
            RotationalMass = rotationalMass, Thickness = thickness, Filter = filter, Color = color, Name = name ?? "",
        });

    /// <inheritdoc cref="AddControlPoint(Vector3, Vector3, Vector3, Vector3, float, float, float, int, Color, string)"/>
    public void AddControlPoint(RopeControlPoint point)
    {
        if (!Guard.IsFinite(point.Position) || !Guard.IsFinite(point.InTangent) || !Guard.IsFinite(point.OutTangent)
            || !Guard.IsFinite(point.Normal) || !float.IsFinite(point.Mass) || !float.IsFinite(point.Thickness))
        {
            Log.Error($"rope path: refused the control point '{point.Name}' with a non-finite value");
            return;
        }
        points.Add(point);
        pending = true;
    }

    /// <summary>Announces the edits since the last flush (once) and makes earlier generations out of date.</summary>
    public void FlushEvents()
    {
        if (!pending)
            return;
        pending = false;
        Version++;
        Changed?.Invoke(this);
    }

    /// <summary>The point a fraction t of the way along the curve from a to b; without handles a straight line at even speed.</summary>
    internal static Vector3 Curve(in RopeControlPoint a, in RopeControlPoint b, float t)
    {
        if (a.OutTangent == Vector3.Zero && b.InTangent == Vector3.Zero)
            return Vector3.Lerp(a.Position, b.Position, t);
        var p1 = a.Position + a.OutTangent;
        var p2 = b.Position + b.InTangent;
        float u = 1f - t;
        return u * u * u * a.Position + 3f * u * u * t * p1 + 3f * u * t * t * p2 + t * t * t * b.Position;
    }
}
