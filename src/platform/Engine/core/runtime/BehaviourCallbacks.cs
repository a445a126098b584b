/*
 * Works out by reflection which frame, pause, physics and joint callbacks a behaviour type
 * overrides, and packs the answer into one flags value. For serves that value from a cache shared
 * by all threads and runs Detect on a miss, which asks Overrides about one virtual at a time.
 * BehaviourRegistry tests the bits to decide which lists a behaviour joins.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>The per-frame callbacks a behaviour type overrides.</summary>
[Flags]
internal enum BehaviourCallbacks
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    ApplicationPause = 8,
    CollisionEnter = 16,
    CollisionExit = 32,
    TriggerEnter = 64,
    TriggerExit = 128,
    JointBreak = 256,
}

/// <summary>Finds once per type which callbacks it overrides, so only those get registered.</summary>
internal static class BehaviourCallbackTable
{
    static readonly ConcurrentDictionary<Type, BehaviourCallbacks> cache = new();

    /// <summary>
    /// Two threads that miss on the same type may both run Detect; that does no harm, since the
    /// result depends on the type alone.
    /// </summary>
    public static BehaviourCallbacks For(Type type) => cache.GetOrAdd(type, Detect);

    static BehaviourCallbacks Detect(Type type)
    {
        var found = BehaviourCallbacks.None;
        if (Overrides(type, nameof(Behaviour.Update), Type.EmptyTypes)) found |= BehaviourCallbacks.Update;
        if (Overrides(type, nameof(Behaviour.LateUpdate), Type.EmptyTypes)) found |= BehaviourCallbacks.LateUpdate;
        if (Overrides(type, nameof(Behaviour.FixedUpdate), Type.EmptyTypes)) found |= BehaviourCallbacks.FixedUpdate;
        if (Overrides(type, nameof(Behaviour.OnApplicationPause), [typeof(bool)])) found |= BehaviourCallbacks.ApplicationPause;
        if (Overrides(type, nameof(Behaviour.OnCollisionEnter), [typeof(Physics.Collision)])) found |= BehaviourCallbacks.CollisionEnter;
        if (Overrides(type, nameof(Behaviour.OnCollisionExit), [typeof(Physics.Collision)])) found |= BehaviourCallbacks.CollisionExit;
        if (Overrides(type, nameof(Behaviour.OnTriggerEnter), [typeof(Physics.Collider)])) found |= BehaviourCallbacks.TriggerEnter;
        if (Overrides(type, nameof(Behaviour.OnTriggerExit), [typeof(Physics.Collider)])) found |= BehaviourCallbacks.TriggerExit;
        if (Overrides(type, nameof(Behaviour.OnJointBreak), [typeof(float)])) found |= BehaviourCallbacks.JointBreak;
        return found;
    }

    /// <summary>True when the type (or a base below the declaring one) overrides the named virtual.</summary>
    internal static bool Overrides(Type type, string name, Type[] parameters)
    {
        var method = type.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, null, parameters, null);
        // GetMethod answers the most derived version, GetBaseDefinition the first declaration. If
        // A overrides Update and B derives from A without its own, B compares A with Behaviour and
        // yields true; a type that only inherits the base method, or hides it with new, yields
        // false.
        return method is not null && method.DeclaringType != method.GetBaseDefinition().DeclaringType;
    }
}
