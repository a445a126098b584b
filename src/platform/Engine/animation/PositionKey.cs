using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local position at a time of its clip.</summary>
public struct PositionKey(float time, Vector3 value)
{
    /// <summary>Seconds from the clip's start.</summary>
    public float Time = time;

    /// <summary>The local position.</summary>
    public Vector3 Value = value;
}
