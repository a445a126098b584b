namespace Engine;

/// <summary>
/// A component with a lifecycle: the engine calls the overridden callbacks at fixed moments of the frame.
/// Only callbacks a type overrides are registered, so an empty behaviour costs nothing per frame.
/// </summary>
public abstract partial class Behaviour : Component
{
    bool enabled = true;

    internal readonly BehaviourCallbacks callbacks;
    internal bool started;
    internal bool startQueued;
    internal int updateSlot = -1;
    internal int lateUpdateSlot = -1;
    internal int fixedUpdateSlot = -1;
    internal int pauseSlot = -1;

    protected Behaviour()
    {
        callbacks = BehaviourCallbackTable.For(GetType());
    }

    /// <summary>Enabled behaviours on active objects get their frame callbacks; switching calls OnEnable/OnDisable.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value)
                return;
            enabled = value;
            SyncLifecycle();
        }
    }

    /// <summary>True while the behaviour is enabled on an active object of a running scene.</summary>
    public bool IsActiveAndEnabled => activated;

    internal override bool IsSelfEnabled => enabled;

    /// <summary>Once, when the object is first active in a running scene (even if the behaviour is disabled).</summary>
    public virtual void Awake() { }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    public virtual void OnEnable() { }

    /// <summary>Once, before the first Update or FixedUpdate.</summary>
    public virtual void Start() { }

    /// <summary>Every frame (the frame tick).</summary>
    public virtual void Update() { }

    /// <summary>Every frame, after all Updates and routines.</summary>
    public virtual void LateUpdate() { }

    /// <summary>Every physics step (the physics tick).</summary>
    public virtual void FixedUpdate() { }

    /// <summary>Each time the behaviour stops being enabled on an active object.</summary>
    public virtual void OnDisable() { }

    /// <summary>When destroyed, if Awake ran.</summary>
    public virtual void OnDestroy() { }

    /// <summary>When the application is paused (true) or resumed (false).</summary>
    public virtual void OnApplicationPause(bool paused) { }

    internal Runtime Runtime => SceneObject.Scene!.Runtime;

    internal override void HandleAwake() => Runtime.Invoke(this, LifecycleCallback.Awake);

    internal override void HandleEnable()
    {
        Runtime.Behaviours.Activate(this);
        Runtime.Invoke(this, LifecycleCallback.OnEnable);
    }

    internal override void HandleDisable()
    {
        Runtime.Behaviours.Deactivate(this);
        Runtime.Invoke(this, LifecycleCallback.OnDisable);
    }

    internal override void HandleDestroy()
    {
        StopAllCoroutines();
        if (awoken && SceneObject.Scene is not null)
            Runtime.Invoke(this, LifecycleCallback.OnDestroy);
    }
}
