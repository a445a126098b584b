/*
 * Turns a lifecycle value into the matching call on a behaviour and stops exceptions there, so a
 * caller walking many behaviours goes on to the next. What is caught goes to the failure guard,
 * which logs or counts it and may disable the behaviour.
 */
namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Calls one lifecycle callback on a behaviour, logging (not throwing) its failure.</summary>
    internal void Invoke(Behaviour b, LifecycleCallback callback) => Invoke(b, callback, default);

    /// <summary>Calls one lifecycle callback with what it is handed; every callback of game code goes through here.</summary>
    internal void Invoke(Behaviour b, LifecycleCallback callback, in CallbackArgument argument)
    {
        try
        {
            switch (callback)
            {
                case LifecycleCallback.Awake: b.Awake(); break;
                case LifecycleCallback.OnEnable: b.OnEnable(); break;
                case LifecycleCallback.Start: b.Start(); break;
                case LifecycleCallback.Update: b.Update(); break;
                case LifecycleCallback.LateUpdate: b.LateUpdate(); break;
                case LifecycleCallback.FixedUpdate: b.FixedUpdate(); break;
                case LifecycleCallback.OnDisable: b.OnDisable(); break;
                case LifecycleCallback.OnDestroy: b.OnDestroy(); break;
                case LifecycleCallback.OnApplicationPause: b.OnApplicationPause(argument.Paused); break;
                // The argument must come from the factory that fits the callback: the overload
                // without one passes a default, whose Collision and Other are null, and the `!`
                // checks nothing at run time.
                case LifecycleCallback.OnCollisionEnter: b.OnCollisionEnter(argument.Collision!); break;
                case LifecycleCallback.OnCollisionExit: b.OnCollisionExit(argument.Collision!); break;
                case LifecycleCallback.OnTriggerEnter: b.OnTriggerEnter(argument.Other!); break;
                case LifecycleCallback.OnTriggerExit: b.OnTriggerExit(argument.Other!); break;
                case LifecycleCallback.OnJointBreak: b.OnJointBreak(argument.Force); break;
                // Thrown inside the try, so an unknown value is reported as the behaviour's
                // failure and does not reach the caller.
                default: throw new ArgumentOutOfRangeException(nameof(callback), callback, "not a lifecycle callback");
            }
        }
        catch (Exception e)
        {
            // The callback's name is part of the guard's key, so failures in Update and LateUpdate
            // of one behaviour count as separate streaks.
            ReportFailure(b, callback, e);
        }
    }
}
