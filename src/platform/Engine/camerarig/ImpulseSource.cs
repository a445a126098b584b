using System.Numerics;

namespace Engine.CameraRig;

/// <summary>Makes the main camera shake: each impulse swings it along a direction and dies away over a duration (game time).</summary>
public sealed class ImpulseSource : Behaviour
{
    [Stored] Vector3 direction = Vector3.UnitY;
    [Stored] float amplitude = 0.1f;
    [Stored] float duration = 0.5f;
    [Stored] float frequency = 12f;

    /// <summary>The axis of the swing (world space).</summary>
    public Vector3 Direction
    {
        get => direction;
        set
        {
            if (Guard.Accept(value, this, nameof(Direction)))
                direction = value;
        }
    }

    /// <summary>Metres of swing per unit of strength at the start.</summary>
    public float Amplitude
    {
        get => amplitude;
        set
        {
            if (Guard.Accept(value, this, nameof(Amplitude)))
                amplitude = MathF.Max(0f, value);
        }
    }

    /// <summary>Seconds until a shake has died away.</summary>
    public float Duration
    {
        get => duration;
        set
        {
            if (Guard.Accept(value, this, nameof(Duration)))
                duration = MathF.Max(0.01f, value);
        }
    }

    /// <summary>Swings per second.</summary>
    public float Frequency
    {
        get => frequency;
        set
        {
            if (Guard.Accept(value, this, nameof(Frequency)))
                frequency = MathF.Max(0f, value);
        }
    }

    /// <summary>Starts a shake of <paramref name="strength"/> (1 is the source's amplitude); shakes add up.</summary>
    public void GenerateImpulse(float strength = 1f)
    {
        if (!Guard.Accept(strength, this, nameof(GenerateImpulse)))
            return;
        var axis = direction.LengthSquared() > 1e-12f ? Vector3.Normalize(direction) : Vector3.UnitY;
        var system = CameraRigSystem.Of(this);
        system.AddImpulse(new CameraRigSystem.Impulse(system.Runtime.Clock.GameTime, axis, strength * amplitude, duration, frequency));
    }
}
