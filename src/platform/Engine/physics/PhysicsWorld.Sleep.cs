using System.Numerics;
using Jitter2.Dynamics;

namespace Engine.Physics;

public sealed partial class PhysicsWorld
{
    // How far a body may drift while it counts as resting.
    const float RestTravel = 0.01f;
    const float RestTurnDegrees = 1f;

    /// <summary>
    /// The solver sleeps a body that stays below its speed thresholds for a second, which a slow swing does all the
    /// time and a faster one at each turning point. Here a body that has drifted from where its rest began starts its
    /// rest again: only a body that stays put for the whole second goes to sleep.
    /// </summary>
    void KeepMovingBodiesAwake()
    {
        if (!AllowSleep)
            return;
        foreach (var b in bodies)
        {
            var r = b.record!;
            var jb = r.Body;
            var centre = jb.Position.ToNumerics();
            var rotation = jb.Orientation.ToNumerics();
            if (jb.IsActive && jb.MotionType == MotionType.Dynamic
                && Vector3.DistanceSquared(centre, r.RestCentre) <= RestTravel * RestTravel
                && Rotations.Angle(rotation, r.RestRotation) <= RestTurnDegrees)
                continue;
            r.RestCentre = centre;
            r.RestRotation = rotation;
            if (jb.IsActive && jb.MotionType == MotionType.Dynamic)
                jb.SetActivationState(true);
        }
    }
}
