using System.Collections;
using System.Numerics;

public sealed partial class AutoplayBot
{
    // Game seconds from the throwing tap to the bomb's arrival: the tap lands a frame later, the release waits 0.1 s
    // of real time, the flight takes 0.5 s.
    static float ThrowLead => Time.DeltaTime + 0.1f * Time.TimeScale + 0.5f;

    // Share of a trip there and back either side of a turn when the cart barely moves.
    const float TurnWindow = 0.06f;

    /// <summary>Taps SLOW when slow motion is off, as its hint asks.</summary>
    IEnumerator CoSlowMotionOn(Level level)
    {
        if (level.GetComponentInChildren<SlowmoButton>() is not { on: false } slow || slow.GetComponent<Engine.UI.RectTransform>() is not { } rect)
            yield break;
        yield return CoTap(rect.ScreenRect.Center, 2, level);
    }

    /// <summary>The cart the first character rides, if any.</summary>
    static ShuttleMover? RideOf(Level level, ActiveRagdoll ragdoll) =>
        level.GetComponentsInChildren<ShuttleMover>().FirstOrDefault(m => m.rider == ragdoll);

    /// <summary>
    /// Waits until the cart turns at an end halfway through a throw made now: the bomb goes where the tap meets the
    /// target, and lands there while the target has barely moved.
    /// </summary>
    static IEnumerator CoWaitForTurn(Level level, ShuttleMover ride)
    {
        float half = ride.period / 2f;
        while (!Done(level))
        {
            float phase = (ride.Elapsed + ThrowLead / 2f) % half / half;
            if (phase < TurnWindow || phase > 1f - TurnWindow)
                yield break;
            yield return null;
        }
    }
}
