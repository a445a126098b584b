namespace Engine.Physics;

internal sealed partial class ContactReporter
{
    readonly List<Behaviour> receivers = new();

    static bool WantsAny(Collider c, BehaviourCallbacks flag) =>
        HasReceiver(c.SceneObject, flag) || (c.AttachedRigidBody is { } b && b.SceneObject != c.SceneObject && HasReceiver(b.SceneObject, flag));

    static bool HasReceiver(SceneObject obj, BehaviourCallbacks flag)
    {
        if (obj.IsDestroyed || !obj.ActiveInHierarchy)
            return false;
        // By index: this runs for every contact of every step, and a foreach would box the enumerator.
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && (b.callbacks & flag) != 0)
                return true;
        return false;
    }

    /// <summary>Calls the callback on the behaviours of the collider's body object and of the collider's own object.</summary>
    void Deliver(Collider self, BehaviourCallbacks flag, LifecycleCallback callback, in CallbackArgument argument)
    {
        var bodyObject = self.AttachedRigidBody?.SceneObject;
        var own = self.SceneObject;
        if (bodyObject is not null && bodyObject != own)
            DeliverTo(bodyObject, flag, callback, argument);
        DeliverTo(own, flag, callback, argument);
    }

    void DeliverTo(SceneObject target, BehaviourCallbacks flag, LifecycleCallback callback, in CallbackArgument argument)
    {
        if (target.IsDestroyed || !target.ActiveInHierarchy)
            return;
        receivers.Clear();
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { IsActiveAndEnabled: true } b && (b.callbacks & flag) != 0)
                receivers.Add(b);
        // The list is the snapshot: callbacks may add or remove components, and no report runs inside another.
        var runtime = physics.Runtime;
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            if (!b.IsActiveAndEnabled)
                continue;
            runtime.Invoke(b, callback, argument);
        }
    }
}
