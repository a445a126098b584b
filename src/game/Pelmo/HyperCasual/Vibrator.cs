using System.Runtime.CompilerServices;
using Engine.Haptics;

namespace Pelmo.HyperCasual;

/// <summary>
/// The kit's shared vibrator: default, weak and strong pulses of configurable lengths, switched on and off by the
/// player through the store. Pulses closer than <see cref="MinimumInterval"/> of real time to the last one that went
/// are dropped, so a burst of happenings buzzes once; real time, so slow motion neither stretches nor packs them.
/// </summary>
public sealed class Vibrator
{
    /// <summary>The store key of the switch: 1 on (also when absent), 0 off.</summary>
    public const string EnabledKey = "vibration";

    /// <summary>Real seconds that must pass after a pulse before the next one goes.</summary>
    public const double MinimumInterval = 0.125;

    /// <summary>The lengths a pulse of each kind has until set otherwise.</summary>
    public const float DefaultSecondsInitial = 0.2f;
    public const float WeakSecondsInitial = 0.05f;
    public const float StrongSecondsInitial = 0.4f;

    static readonly ConditionalWeakTable<Runtime, Vibrator> shared = new();

    readonly Runtime runtime;
    double lastPulse = double.NegativeInfinity;
    float defaultSeconds = DefaultSecondsInitial;
    float weakSeconds = WeakSecondsInitial;
    float strongSeconds = StrongSecondsInitial;

    Vibrator(Runtime runtime) => this.runtime = runtime;

    /// <summary>The vibrator of the runtime on this thread, made on first use.</summary>
    public static Vibrator Shared => shared.GetValue(Runtime.Current, r => new Vibrator(r));

    /// <summary>Whether pulses are felt; kept in the store and saved when it changes.</summary>
    public bool Enabled
    {
        get => runtime.Store.GetInt(EnabledKey, 1) != 0;
        set
        {
            if (value == Enabled)
                return;
            runtime.Store.SetInt(EnabledKey, value ? 1 : 0);
            runtime.Store.Save();
        }
    }

    /// <summary>Seconds a default pulse lasts.</summary>
    public float DefaultSeconds
    {
        get => defaultSeconds;
        set => defaultSeconds = Checked(value, nameof(DefaultSeconds));
    }

    /// <summary>Seconds a weak pulse lasts.</summary>
    public float WeakSeconds
    {
        get => weakSeconds;
        set => weakSeconds = Checked(value, nameof(WeakSeconds));
    }

    /// <summary>Seconds a strong pulse lasts.</summary>
    public float StrongSeconds
    {
        get => strongSeconds;
        set => strongSeconds = Checked(value, nameof(StrongSeconds));
    }

    /// <summary>True when a pulse now would go: switched on and the interval since the last pulse has passed.</summary>
    public bool Ready => Enabled && runtime.Clock.UnscaledTime - lastPulse >= MinimumInterval;

    /// <summary>A default pulse; false when it was dropped (switched off, or too soon after the last).</summary>
    public bool Vibrate() => Vibrate(PulseKind.Default);

    /// <summary>A weak pulse; false when it was dropped.</summary>
    public bool VibrateWeak() => Vibrate(PulseKind.Weak);

    /// <summary>A strong pulse; false when it was dropped.</summary>
    public bool VibrateStrong() => Vibrate(PulseKind.Strong);

    /// <summary>A pulse of a kind, lasting that kind's seconds; false when it was dropped.</summary>
    public bool Vibrate(PulseKind kind)
    {
        if (!Ready)
            return false;
        lastPulse = runtime.Clock.UnscaledTime;
        runtime.GetSystem<HapticsSystem>().Backend.Pulse(kind, SecondsOf(kind));
        return true;
    }

    /// <summary>Seconds a pulse of this kind lasts.</summary>
    public float SecondsOf(PulseKind kind) => kind switch
    {
        PulseKind.Weak => weakSeconds,
        PulseKind.Strong => strongSeconds,
        _ => defaultSeconds,
    };

    static float Checked(float seconds, string name) =>
        float.IsFinite(seconds) && seconds > 0f
            ? seconds
            : throw new ArgumentOutOfRangeException(name, seconds, $"a vibrator pulse lasts a positive, finite number of seconds, not {seconds}");
}
