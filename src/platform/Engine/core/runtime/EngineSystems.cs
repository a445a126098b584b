using Engine.Animation;
using Engine.Audio;
using Engine.CameraRig;
using Engine.Haptics;
using Engine.Particles;
using Engine.Physics;
using Engine.Rendering;
using Engine.Rope;
using Engine.Sdk;
using Engine.Tweening;
using Engine.UI;

namespace Engine;

/// <summary>
/// The engine's systems, in their one fixed order: each stage of <see cref="Runtime.Tick"/> calls the systems it
/// concerns in this order, and shutdown walks the whole list in it. A system is made on first use.
/// </summary>
internal sealed class EngineSystems(Runtime runtime)
{
    static readonly Type[] Order =
    [
        typeof(UiRegistry),
        typeof(AudioSystem),
        typeof(AnimationSystem),
        typeof(MediationService),
        typeof(TweenSystem),
        typeof(PhysicsWorld),
        typeof(RopeSystem),
        typeof(SdkDispatcher),
        typeof(ParticleRegistry),
        typeof(CameraRigSystem),
        typeof(RenderRegistry),
        typeof(HapticsSystem),
        typeof(AttributionService),
        typeof(HostRenderer),
    ];

    readonly EngineSystem?[] made = new EngineSystem?[Order.Length];

    internal UiRegistry? Ui => Find<UiRegistry>();
    internal AudioSystem? Audio => Find<AudioSystem>();
    internal AnimationSystem? Animation => Find<AnimationSystem>();
    internal MediationService? Mediation => Find<MediationService>();
    internal TweenSystem? Tweens => Find<TweenSystem>();
    internal PhysicsWorld? Physics => Find<PhysicsWorld>();
    internal RopeSystem? Rope => Find<RopeSystem>();
    internal SdkDispatcher? SdkCallbacks => Find<SdkDispatcher>();
    internal ParticleRegistry? Emitters => Find<ParticleRegistry>();
    internal HostRenderer? Renderer => Find<HostRenderer>();

    /// <summary>The systems made so far, in the fixed order.</summary>
    internal EngineSystem[] Made => made.OfType<EngineSystem>().ToArray();

    /// <summary>The system of type T, made in its slot on first use.</summary>
    internal T Get<T>() where T : EngineSystem, new()
    {
        int slot = SlotOf<T>.Index;
        if (slot < 0)
            throw new InvalidOperationException($"{typeof(T).Name} is not one of the engine's systems");
        switch (made[slot])
        {
            case T found:
                return found;
            case { } other:
                throw new InvalidOperationException($"{typeof(T).Name} cannot be made: {other.GetType().Name} holds its place");
        }
        var system = new T { Runtime = runtime };
        made[slot] = system;
        return system;
    }

    /// <summary>The system of type T if one was made.</summary>
    internal T? Find<T>() where T : EngineSystem
    {
        int slot = SlotOf<T>.Index;
        return slot < 0 ? null : made[slot] as T;
    }

    // Worked out once per type: the first place in the order whose type it is or derives from.
    static class SlotOf<T>
    {
        internal static readonly int Index = Array.FindIndex(Order, type => type.IsAssignableFrom(typeof(T)));
    }
}
