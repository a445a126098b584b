using System.Numerics;

namespace Engine.Animation;

/// <summary>A bone's local rotation at a time of its clip.</summary>
public struct RotationKey(float time, Quaternion value)
{
    /// <summary>Seconds from the clip's start.</summary>
    public float Time = time;

    /// <summary>The local rotation.</summary>
    public Quaternion Value = value;
}
