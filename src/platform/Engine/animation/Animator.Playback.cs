/*
 * Keeps the clock of one state being played, apart from the AnimatorState it reads. Advance moves
 * Time on by scaled seconds, and the getters turn it into a clip time to sample or a fraction of
 * the clip's length.
 */
namespace Engine.Animation;

public sealed partial class Animator
{
    /// <summary>One state being played: its time in seconds of the clip.</summary>
    sealed class Playback
    {
        public Playback(AnimatorState state)
        {
            State = state;
            Speed = state.Speed;
            // Time accumulates, so a single step at a non-finite speed would spoil every later
            // sample.
            if (!float.IsFinite(Speed))
            {
                Log.Error($"animator state '{state.Name}': refused the speed {state.Speed}; it plays at 0");
                Speed = 0f;
            }
        }

        public AnimatorState State { get; }

        public float Speed { get; }

        public double Time { get; private set; }

        float Length => State.Clip?.Length ?? 0f;

        public void Advance(double seconds)
        {
            Time += seconds * Speed;
            if (!State.Loop)
                Time = Math.Clamp(Time, 0.0, Length);
        }

        /// <summary>The time to sample the clip at: wrapped for a looping state.</summary>
        public float SampleTime
        {
            get
            {
                float length = Length;
                if (length <= 0f)
                    return 0f;
                if (!State.Loop)
                    return (float)Time;
                // The remainder keeps the sign of Time: a 2 s clip played backwards to -0.5 leaves
                // -0.5, which becomes 1.5.
                double wrapped = Time % length;
                return (float)(wrapped < 0.0 ? wrapped + length : wrapped);
            }
        }

        public float NormalizedTime
        {
            get
            {
                float length = Length;
                return length <= 0f ? 0f : (float)(Time / length);
            }
        }
    }
}
