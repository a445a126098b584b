using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// The closed outline a rope renderer sweeps along the rope: points around the rope's axis, of radius about 1
/// (scaled by each particle's radius), counter-clockwise seen from the rope's start.
/// </summary>
public sealed class RopeSection : DataAsset
{
    [Stored] List<Vector2> vertices = new();

    /// <summary>The outline's points; the renderer closes the loop itself.</summary>
    public IReadOnlyList<Vector2> Vertices => vertices;

    /// <summary>A regular polygon of radius 1 with a number of sides (3 or more).</summary>
    public static RopeSection Circle(int segments = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var section = new RopeSection { Name = $"Circle{segments}" };
        for (int i = 0; i < segments; i++)
        {
            float a = 2f * MathF.PI * i / segments;
            section.vertices.Add(new Vector2(MathF.Cos(a), MathF.Sin(a)));
        }
        return section;
    }

    /// <summary>Replaces the outline; non-finite points are refused.</summary>
    public void SetVertices(IEnumerable<Vector2> points)
    {
        var list = points.ToList();
        if (list.Any(p => !float.IsFinite(p.X) || !float.IsFinite(p.Y)))
        {
            Log.Error($"rope section '{Name}': refused an outline with a non-finite point");
            return;
        }
        vertices = list;
    }
}
