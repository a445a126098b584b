/*
 * Validates a mesh's geometry arrays and measures their extent. FirstFault compares array lengths
 * before it looks at single elements and stops at the first problem, returning its path and a
 * message, or null when there is none. Bounds makes a full pass over the current vertices on every
 * read, so nothing has to be refreshed after a change.
 */
using System.Numerics;

namespace Engine.Rendering;

public sealed partial class Mesh : ICheckedAsset
{
    /// <summary>Most vertices one mesh may have: the window host draws with 16-bit indices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    (string Path, string Problem)? ICheckedAsset.FirstFault()
    {
        if (vertices.Length > MaxVertices)
            return ("vertices", $"holds {vertices.Length} vertices; at most {MaxVertices} can be drawn");
        if (normals.Length != vertices.Length)
            return ("normals", $"holds {normals.Length} normals for {vertices.Length} vertices");
        if (uv.Length != vertices.Length)
            return ("uv", $"holds {uv.Length} texture coordinates for {vertices.Length} vertices");
        if (triangles.Length % 3 != 0)
            return ("triangles", $"holds {triangles.Length} indices, not a whole number of triangles (three each)");
        // One index can serve all three arrays because a length mismatch has already returned
        // above.
        for (int i = 0; i < vertices.Length; i++)
        {
            if (!Guard.IsFinite(vertices[i]))
                return ($"vertices[{i}]", "must be finite");
            if (!Guard.IsFinite(normals[i]))
                return ($"normals[{i}]", "must be finite");
            if (!float.IsFinite(uv[i].X) || !float.IsFinite(uv[i].Y))
                return ($"uv[{i}]", "must be finite");
        }
        // The cast to uint makes a negative index huge (-1 becomes 4294967295), so one comparison
        // covers both ends; with 24 vertices, 23 passes and 24 fails.
        for (int i = 0; i < triangles.Length; i++)
            if ((uint)triangles[i] >= (uint)vertices.Length)
                return ($"triangles[{i}]", $"the index {triangles[i]} is outside the {vertices.Length} vertices");
        return null;
    }

    /// <summary>The smallest box holding every vertex, in the mesh's own space (a zero box when it has none).</summary>
    public (Vector3 Min, Vector3 Max) Bounds
    {
        get
        {
            if (vertices.Length == 0)
                return (Vector3.Zero, Vector3.Zero);
            // Starting from a real vertex, not zero, keeps the origin out of the box of a mesh
            // that lies away from it.
            var min = vertices[0];
            var max = vertices[0];
            foreach (var v in vertices)
            {
                min = Vector3.Min(min, v);
                max = Vector3.Max(max, v);
            }
            return (min, max);
        }
    }
}
