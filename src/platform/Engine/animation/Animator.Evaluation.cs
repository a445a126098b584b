/*
 * Advances the animator's playing states and writes their pose to the bones' local rotations and
 * positions. Each frame Evaluate moves the clocks on, then either writes the current state alone
 * or, during a fade, samples both sides and blends them. BeginFade captures the poses that
 * blending falls back on, and EndFade drops them. Bind turns a clip into an array of transforms
 * parallel to its curves, so one index serves both. A fadeDuration above zero is what marks a fade
 * as running.
 */
using System.Numerics;

namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>A bone's pose when a cross-fade began, and whether any clip of the fade moves or turns it.</summary>
    record struct HeldPose(Quaternion Rotation, Vector3 Position, bool Turns, bool Moves);

    readonly Dictionary<AnimationClip, Transform?[]> bindings = new(ReferenceEqualityComparer.Instance);
    readonly Dictionary<Transform, HeldPose> held = new();
    readonly Dictionary<Transform, (Quaternion? Rotation, Vector3? Position)> fromPose = new();
    readonly Dictionary<Transform, (Quaternion? Rotation, Vector3? Position)> toPose = new();
    Playback? current;
    Playback? previous;
    double fadeElapsed;
    double fadeDuration;

    /// <summary>Advances the playing states by <paramref name="seconds"/> of game time and writes the pose.</summary>
    internal void Evaluate(float seconds)
    {
        if (controller is null)
            return;
        current ??= EntryPlayback();
        if (current is null)
            return;
        current.Advance(seconds);
        previous?.Advance(seconds);
        if (IsInTransition)
        {
            // The small tolerance ends a fade whose summed frame steps land a hair short of the
            // duration, instead of blending for one more frame.
            fadeElapsed += seconds;
            if (fadeElapsed + 1e-6 >= fadeDuration)
                EndFade();
        }
        // Asked again because EndFade may just have zeroed fadeDuration, which the weight divides
        // by.
        if (IsInTransition)
            WriteBlend((float)(fadeElapsed / fadeDuration));
        else
            Write(current);
    }

    Playback? EntryPlayback() => controller?.EntryState is { } state ? new Playback(state) : null;

    void ResetPlayback()
    {
        current = null;
        EndFade();
        bindings.Clear();
    }

    void BeginFade(Playback to, double seconds)
    {
        current ??= EntryPlayback();
        held.Clear();
        Hold(previous);
        Hold(current);
        Hold(to);
        // Interrupting a fade starts the next one from the pose as it stands.
        previous = IsInTransition ? null : current;
        // IsInTransition above still had to report the old fade, so fadeDuration is set only after
        // it. With previous null, blending starts from the held poses.
        current = to;
        fadeElapsed = 0.0;
        fadeDuration = seconds;
    }

    void EndFade()
    {
        previous = null;
        held.Clear();
        fadeElapsed = 0.0;
        fadeDuration = 0.0;
    }

    void Hold(Playback? playback)
    {
        if (playback?.State.Clip is not { } clip)
            return;
        var bound = Bind(clip);
        for (int i = 0; i < bound.Length; i++)
        {
            var bone = bound[i];
            if (!bone.Exists())
                continue;
            var curve = clip.Curves[i];
            // The first clip to name a bone captures its pose; later ones only add their flags, so
            // a bone turned by one clip and moved by another is blended in both.
            var pose = held.TryGetValue(bone, out var known) ? known : new HeldPose(bone.LocalRotation, bone.LocalPosition, false, false);
            held[bone] = pose with { Turns = pose.Turns || curve.Rotations.Count > 0, Moves = pose.Moves || curve.Positions.Count > 0 };
        }
    }

    void Write(Playback playback)
    {
        if (playback.State.Clip is not { } clip)
            return;
        var bound = Bind(clip);
        float time = playback.SampleTime;
        for (int i = 0; i < bound.Length; i++)
        {
            var bone = bound[i];
            if (!bone.Exists())
                continue;
            var curve = clip.Curves[i];
            // A curve without rotation keys samples as null, and the bone then keeps the rotation
            // it has.
            if (curve.SampleRotation(time) is { } rotation)
                bone.LocalRotation = rotation;
            if (curve.SamplePosition(time) is { } position)
                bone.LocalPosition = position;
        }
    }

    void WriteBlend(float weight)
    {
        Sample(previous, fromPose);
        Sample(current, toPose);
        foreach (var (bone, pose) in held)
        {
            if (!bone.Exists())
                continue;
            // A side that has no value for the bone uses its held pose. At 0.125 s into a 0.5 s
            // fade the weight is 0.25, so a held X of 0 blending to 4 gives 1.
            fromPose.TryGetValue(bone, out var from);
            toPose.TryGetValue(bone, out var to);
            if (pose.Turns)
                bone.LocalRotation = Quaternion.Normalize(Quaternion.Slerp(from.Rotation ?? pose.Rotation, to.Rotation ?? pose.Rotation, weight));
            if (pose.Moves)
                bone.LocalPosition = Vector3.Lerp(from.Position ?? pose.Position, to.Position ?? pose.Position, weight);
        }
    }

    void Sample(Playback? playback, Dictionary<Transform, (Quaternion? Rotation, Vector3? Position)> into)
    {
        into.Clear();
        if (playback?.State.Clip is not { } clip)
            return;
        var bound = Bind(clip);
        float time = playback.SampleTime;
        for (int i = 0; i < bound.Length; i++)
            if (bound[i] is { } bone)
                into[bone] = (clip.Curves[i].SampleRotation(time), clip.Curves[i].SamplePosition(time));
    }

    /// <summary>The transforms a clip's curves animate below this object, looked up once per clip.</summary>
    Transform?[] Bind(AnimationClip clip)
    {
        if (bindings.TryGetValue(clip, out var bound) && bound.Length == clip.Curves.Count)
            return bound;
        // Prepare removes missing curves and sorts the keys, so it must run before the array is
        // sized and indexed.
        clip.Prepare();
        bound = new Transform?[clip.Curves.Count];
        for (int i = 0; i < bound.Length; i++)
            bound[i] = Resolve(clip.Curves[i].Path ?? "");
        bindings[clip] = bound;
        return bound;
    }
}
