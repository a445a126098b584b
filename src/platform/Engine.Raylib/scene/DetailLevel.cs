using System.Numerics;
using Mesh = Engine.Rendering.Mesh;

namespace Engine.Raylib;

/// <summary>
/// Picks the mesh a part is drawn with: a round shape only a few pixels across is drawn in its coarse form,
/// whose facets stay under a pixel at that size. Under a software rasteriser the vertices are most of a crowd's cost.
/// </summary>
internal static class DetailLevel
{
    /// <summary>Parts narrower than this on screen are drawn coarse (six sides: under a pixel off the true outline).</summary>
    public const float CoarseBelowPixels = 14f;

    /// <summary>Pixels a metre spans one metre from the eye, for a vertical field of view and a target height.</summary>
    public static float PixelsPerMetre(float fieldOfViewDegrees, int heightPixels) =>
        heightPixels / (2f * MathF.Tan(fieldOfViewDegrees * MathF.PI / 360f));

    /// <summary>The mesh to draw at an engine-space model matrix, seen from the eye.</summary>
    public static Mesh For(Mesh mesh, in Matrix4x4 model, Vector3 eye, float pixelsPerMetre)
    {
        var coarse = Mesh.CoarseFormOf(mesh);
        if (ReferenceEquals(coarse, mesh))
            return mesh;
        // The built-in round shapes are a unit across in x and z.
        float across = MathF.Max(new Vector3(model.M11, model.M12, model.M13).Length(), new Vector3(model.M31, model.M32, model.M33).Length());
        float distance = Vector3.Distance(model.Translation, eye);
        return across * pixelsPerMetre < CoarseBelowPixels * distance ? coarse : mesh;
    }
}
