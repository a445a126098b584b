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
    protected virtual void Awake() { }

    /// <summary>Each time the behaviour becomes enabled on an active object.</summary>
    protected virtual void OnEnable() { }

    /// <summary>Once, before the first Update or FixedUpdate.</summary>
    protected virtual void Start() { }

    /// <summary>Every frame (the frame tick).</summary>
    protected virtual void Update() { }

    /// <summary>Every frame, after all Updates and routines.</summary>
    protected virtual void LateUpdate() { }

    /// <summary>Every physics step (the physics tick).</summary>
    protected virtual void FixedUpdate() { }

    /// <summary>Each time the behaviour stops being enabled on an active object.</summary>
    protected virtual void OnDisable() { }

    /// <summary>When destroyed, if Awake ran.</summary>
    protected virtual void OnDestroy() { }

    /// <summary>When the application is paused (true) or resumed (false).</summary>
    protected virtual void OnApplicationPause(bool paused) { }

    // The engine calls through these so subclasses in any assembly override plain `protected` members.
    internal void CallAwake() => Awake();
    internal void CallOnEnable() => OnEnable();
    internal void CallStart() => Start();
    internal void CallUpdate() => Update();
    internal void CallLateUpdate() => LateUpdate();
    internal void CallFixedUpdate() => FixedUpdate();
    internal void CallOnDisable() => OnDisable();
    internal void CallOnDestroy() => OnDestroy();
    internal void CallOnApplicationPause(bool paused) => OnApplicationPause(paused);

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
