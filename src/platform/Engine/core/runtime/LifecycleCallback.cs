namespace Engine;

/// <summary>The lifecycle moments the engine calls on behaviours; names appear in failure messages.</summary>
internal enum LifecycleCallback
{
    Awake,
    OnEnable,
    Start,
    Update,
    LateUpdate,
    FixedUpdate,
    OnDisable,
    OnDestroy,
    OnApplicationPause,
    OnCollisionEnter,
    OnCollisionExit,
    OnTriggerEnter,
    OnTriggerExit,
    OnJointBreak,
}
