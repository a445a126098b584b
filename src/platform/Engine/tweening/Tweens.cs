using System.Numerics;
using Engine.Physics;
using Engine.Rendering;
using Engine.UI;

namespace Engine.Tweening;

/// <summary>
/// Makes tweens, delayed calls and sequences in the runtime on this thread. Each starts in the next tween stage
/// (the one of this frame when made before it) and reads its start value then. Refused inputs (non-finite
/// values, negative durations) are logged as errors and give a tween that never runs.
/// </summary>
public static class Tweens
{
    static TweenSystem System => Runtime.Current.GetSystem<TweenSystem>();

    /// <summary>Moves a transform's world position to <paramref name="end"/>.</summary>
    public static ValueTween Move(Transform target, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Register(new PositionTween(target, end, duration), target, Guard.IsFinite(end), end, duration, nameof(Move));
    }

    /// <summary>Moves only the world z of a transform's position to <paramref name="z"/>.</summary>
    public static ValueTween MoveZ(Transform target, float z, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Register(new AxisMoveTween(target, 2, z, duration), target, float.IsFinite(z), z, duration, nameof(MoveZ));
    }

    /// <summary>Scales a transform's local scale to <paramref name="end"/>.</summary>
    public static ValueTween Scale(Transform target, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(target);
        return Register(new ScaleTween(target, end, duration), target, Guard.IsFinite(end), end, duration, nameof(Scale));
    }

    /// <summary>Scales a transform's local scale uniformly to <paramref name="end"/> on every axis.</summary>
    public static ValueTween Scale(Transform target, float end, float duration) => Scale(target, new Vector3(end), duration);

    /// <summary>Fades a material's colour alpha to <paramref name="alpha"/>, keeping red, green and blue.</summary>
    public static ValueTween Fade(Material material, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tint(material, () => material.Color, c => material.Color = c, new Engine.Color(0f, 0f, 0f, alpha), true, duration, nameof(Fade));
    }

    /// <summary>Fades a UI graphic's (an image's) colour alpha to <paramref name="alpha"/>, keeping red, green and blue.</summary>
    public static ValueTween Fade(Graphic graphic, float alpha, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tint(graphic, () => graphic.Color, c => graphic.Color = c, new Engine.Color(0f, 0f, 0f, alpha), true, duration, nameof(Fade));
    }

    /// <summary>Tweens a material's colour to <paramref name="end"/>, alpha included.</summary>
    public static ValueTween Color(Material material, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(material);
        return Tint(material, () => material.Color, c => material.Color = c, end, false, duration, nameof(Color));
    }

    /// <summary>Tweens a UI graphic's (an image's) colour to <paramref name="end"/>, alpha included.</summary>
    public static ValueTween Color(Graphic graphic, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(graphic);
        return Tint(graphic, () => graphic.Color, c => graphic.Color = c, end, false, duration, nameof(Color));
    }

    /// <summary>
    /// Moves a rigid body to <paramref name="end"/> through the physics steps (<see cref="RigidBody.MovePosition"/>
    /// each step), so a kinematic body pushes what it meets.
    /// </summary>
    public static ValueTween Move(RigidBody body, Vector3 end, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        return Register(new BodyMoveTween(body, end, duration), body, Guard.IsFinite(end), end, duration, nameof(Move));
    }

    /// <summary>Calls <paramref name="action"/> once <paramref name="delay"/> seconds have passed, of real time when <paramref name="realTime"/> is set.</summary>
    public static Tween DelayedCall(float delay, Action action, bool realTime = false)
    {
        ArgumentNullException.ThrowIfNull(action);
        var call = new DelayedCall(delay, action) { IsRealTime = realTime };
        return Register(call, null, true, action, delay, nameof(DelayedCall));
    }

    /// <summary>A new, empty sequence; it plays from the next tween stage once filled.</summary>
    public static Sequence Sequence()
    {
        var sequence = new Sequence();
        System.Add(sequence);
        return sequence;
    }

    static ValueTween Tint(EngineObject target, Func<Color> read, Action<Color> write, Color end, bool alphaOnly, float duration, string operation)
    {
        bool finite = float.IsFinite(end.R) && float.IsFinite(end.G) && float.IsFinite(end.B) && float.IsFinite(end.A);
        return Register(new ColorTween(target, read, write, end, alphaOnly, duration), target, finite, alphaOnly ? end.A : end, duration, operation);
    }

    static T Register<T>(T tween, EngineObject? target, bool finiteValue, object value, float duration, string operation) where T : Tween
    {
        if (!finiteValue)
        {
            Log.Error($"Tweens.{operation}: refused the non-finite end value {value}");
            tween.Refuse();
        }
        else if (!float.IsFinite(duration) || duration < 0f)
        {
            Log.Error($"Tweens.{operation}: refused the duration {duration}; a duration is finite and not negative");
            tween.Refuse();
        }
        else if (target is { IsDestroyed: true })
        {
            // A target gone already ends the tween quietly, as if it had gone while the tween ran.
            tween.Refuse();
        }
        else
        {
            System.Add(tween);
        }
        return tween;
    }
}
