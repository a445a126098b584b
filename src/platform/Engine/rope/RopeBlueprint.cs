using System.Numerics;

namespace Engine.Rope;

/// <summary>
/// What a rope is made of: a path of control points, how densely particles follow it (<see cref="Resolution"/>)
/// and how many spare particles it keeps for growing. <see cref="Generate"/> turns the path into particles.
/// </summary>
public sealed partial class RopeBlueprint : DataAsset
{
    [Stored] float resolution = 0.5f;
    [Stored] int pooledParticles = 100;
    [Stored] float radius = 0.05f;
    [Stored] RopePath path = new();

    /// <summary>Particles per particle diameter along the rope, in (0, 1]: the spacing is 2 × radius / resolution.</summary>
    public float Resolution
    {
        get => resolution;
        set
        {
            if (!Guard.Accept(value, this, nameof(Resolution)))
                return;
            if (value <= 0f || value > 1f)
            {
                Log.Error($"{nameof(Resolution)} of blueprint '{Name}': refused {value}; it lies in (0, 1]");
                return;
            }
            resolution = value;
        }
    }

    /// <summary>Spare particles a rope made from this blueprint can grow by.</summary>
    public int PooledParticleCount
    {
        get => pooledParticles;
        set
        {
            if (value < 0)
            {
                Log.Error($"{nameof(PooledParticleCount)} of blueprint '{Name}': refused {value}");
                return;
            }
            pooledParticles = value;
        }
    }

    /// <summary>The particles' radius in metres where a control point's thickness is 1.</summary>
    public float Radius
    {
        get => radius;
        set
        {
            if (!Guard.Accept(value, this, nameof(Radius)))
                return;
            if (value <= 0f)
            {
                Log.Error($"{nameof(Radius)} of blueprint '{Name}': refused {value}; a radius is positive");
                return;
            }
            radius = value;
        }
    }

    /// <summary>The path the rope is generated along (in the rope object's space).</summary>
    public RopePath Path => path;

    /// <summary>The distance between neighbouring particles that the resolution asks for.</summary>
    public float TargetSpacing => 2f * radius / resolution;

    /// <summary>True once generated from the path as it was last flushed, with the settings as they are.</summary>
    public bool IsGenerated => generatedVersion == path.Version && generatedSpacing == TargetSpacing;

    /// <summary>Particles of the generated rope (the pool excluded).</summary>
    public int ParticleCount => positions.Length;

    /// <summary>The generated distance between neighbours: the path length split evenly, at most <see cref="TargetSpacing"/>.</summary>
    public float ParticleSpacing { get; private set; }

    /// <summary>The generated particles' positions, in the rope object's space, from start to end.</summary>
    public IReadOnlyList<Vector3> ParticlePositions => positions;
}
