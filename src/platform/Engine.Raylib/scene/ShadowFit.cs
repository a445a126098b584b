using System.Numerics;

namespace Engine.Raylib;

/// <summary>
/// Fits the sun's shadow box to the play: the shadow casters whose shadows can fall inside the camera's view
/// up to a distance, seen along the light. Extents are rounded and the box moves in whole shadow-map texels,
/// so a still scene's shadows do not shimmer as things move. Engine (left-handed) space throughout.
/// </summary>
internal sealed class ShadowFit
{
    /// <summary>The light's axes: across, up and along its direction of travel.</summary>
    public Vector3 Right, Up, Forward;

    /// <summary>The box's centre across and up, its near face along the light, its size across and up and its depth.</summary>
    public float CentreX, CentreY, Near, Width, Height, Depth;

    /// <summary>False when nothing casts a shadow into the view: the frame skips the shadow pass.</summary>
    public bool HasCasters { get; private set; }

    Vector3 viewMin, viewMax, castMin, castMax;
    bool anyCaster;

    /// <summary>Starts a fit for a light direction and the corners of the part of the camera's view that gets shadows.</summary>
    public void Begin(Vector3 lightDirection, ReadOnlySpan<Vector3> viewCorners)
    {
        Forward = Vector3.Normalize(lightDirection);
        var up = MathF.Abs(Forward.Y) < 0.99f ? Vector3.UnitY : Vector3.UnitZ;
        Right = Vector3.Normalize(Vector3.Cross(up, Forward));
        Up = Vector3.Cross(Forward, Right);
        viewMin = new Vector3(float.MaxValue);
        viewMax = new Vector3(float.MinValue);
        foreach (var corner in viewCorners)
        {
            var p = ToLight(corner);
            viewMin = Vector3.Min(viewMin, p);
            viewMax = Vector3.Max(viewMax, p);
        }
        castMin = new Vector3(float.MaxValue);
        castMax = new Vector3(float.MinValue);
        anyCaster = false;
        HasCasters = false;
    }

    public Vector3 ToLight(Vector3 world) => new(Vector3.Dot(world, Right), Vector3.Dot(world, Up), Vector3.Dot(world, Forward));

    /// <summary>Counts a caster by its bounding sphere when its shadow can reach the view.</summary>
    public void AddCaster(Vector3 centre, float radius)
    {
        var p = ToLight(centre);
        if (p.X + radius < viewMin.X || p.X - radius > viewMax.X || p.Y + radius < viewMin.Y || p.Y - radius > viewMax.Y)
            return;
        if (p.Z - radius > viewMax.Z)
            return;
        castMin = Vector3.Min(castMin, p - new Vector3(radius));
        castMax = Vector3.Max(castMax, p + new Vector3(radius));
        anyCaster = true;
    }

    /// <summary>Closes the fit for a map of <paramref name="mapSize"/> texels a side.</summary>
    public void End(int mapSize)
    {
        if (!anyCaster)
            return;
        const float margin = 0.25f;
        float minX = MathF.Max(castMin.X, viewMin.X) - margin, maxX = MathF.Min(castMax.X, viewMax.X) + margin;
        float minY = MathF.Max(castMin.Y, viewMin.Y) - margin, maxY = MathF.Min(castMax.Y, viewMax.Y) + margin;
        if (minX >= maxX || minY >= maxY)
            return;
        // Whole half metres of size, so the texel size changes only when the play spreads or gathers by that much.
        Width = Height = MathF.Ceiling(MathF.Max(maxX - minX, maxY - minY) * 2f) * 0.5f;
        float texel = Width / mapSize;
        CentreX = MathF.Round((minX + maxX) * 0.5f / texel) * texel;
        CentreY = MathF.Round((minY + maxY) * 0.5f / texel) * texel;
        Near = castMin.Z - 1f;
        Depth = MathF.Max(viewMax.Z, castMax.Z) + 1f - Near;
        HasCasters = true;
    }

    /// <summary>The point at the middle of the box's near face, where the light's view looks from.</summary>
    public Vector3 Eye => Right * CentreX + Up * CentreY + Forward * Near;

    /// <summary>Metres a shadow-map texel covers.</summary>
    public float TexelSize(int mapSize) => Width / mapSize;
}
