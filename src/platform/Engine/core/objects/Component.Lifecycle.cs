namespace Engine;

public abstract partial class Component
{
    /// <summary>Whether the component itself is switched on (behaviours have a flag; plain components always are).</summary>
    internal virtual bool IsSelfEnabled => true;

    /// <summary>
    /// Brings the component's lifecycle in line with its object's state: Awake on first activation, then
    /// enable/disable as the object's activity and the component's flag say. Safe to call at any time.
    /// </summary>
    internal void SyncLifecycle()
    {
        if (IsDestroyed)
            return;
        if (!awoken)
        {
            if (!owner.IsLiveAndActive)
                return;
            awoken = true;
            HandleAwake();
            if (IsDestroyed)
                return;
        }
        bool shouldBeActive = owner.IsLiveAndActive && IsSelfEnabled;
        if (shouldBeActive != activated)
        {
            activated = shouldBeActive;
            if (shouldBeActive)
                HandleEnable();
            else
                HandleDisable();
        }
        if (!owner.IsLiveAndActive)
            HandleObjectInactive();
    }

    /// <summary>Ends the component: disable if needed, then the destroy hook, then the destroyed flag.</summary>
    internal void Terminate()
    {
        if (IsDestroyed)
            return;
        if (activated)
        {
            activated = false;
            HandleDisable();
        }
        HandleDestroy();
        IsDestroyed = true;
    }

    /// <summary>First activation in a live scene.</summary>
    internal virtual void HandleAwake() { }

    /// <summary>Became enabled in an active, live object.</summary>
    internal virtual void HandleEnable() { }

    /// <summary>Stopped being enabled in an active, live object.</summary>
    internal virtual void HandleDisable() { }

    /// <summary>The component is being destroyed (after HandleDisable when it was active).</summary>
    internal virtual void HandleDestroy() { }

    /// <summary>The object is no longer active in a running scene (routines end here).</summary>
    internal virtual void HandleObjectInactive() { }

    /// <summary>The object or one of its ancestors got another parent.</summary>
    internal virtual void HandleHierarchyChanged() { }
}
