using Engine.Physics;

namespace Engine;

/// <summary>What a lifecycle callback is handed: a contact report, the other collider, a joint's force or the pause state.</summary>
/// <remarks>A struct passed by reference, so a call through <see cref="Runtime.Invoke(Behaviour, LifecycleCallback, in CallbackArgument)"/> allocates nothing.</remarks>
internal readonly struct CallbackArgument
{
    public readonly Collision? Collision;
    public readonly Collider? Other;
    public readonly float Force;
    public readonly bool Paused;

    CallbackArgument(Collision? collision, Collider? other, float force, bool paused)
    {
        Collision = collision;
        Other = other;
        Force = force;
        Paused = paused;
    }

    public static CallbackArgument Of(Collision collision) => new(collision, null, 0f, false);

    public static CallbackArgument Of(Collider other) => new(null, other, 0f, false);

    public static CallbackArgument OfForce(float force) => new(null, null, force, false);

    public static CallbackArgument OfPause(bool paused) => new(null, null, 0f, paused);
}
