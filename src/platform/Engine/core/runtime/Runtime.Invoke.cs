namespace Engine;

public sealed partial class Runtime
{
    /// <summary>Calls one lifecycle callback on a behaviour, logging (not throwing) its failure.</summary>
    internal void Invoke(Behaviour b, LifecycleCallback callback)
    {
        try
        {
            switch (callback)
            {
                case LifecycleCallback.Awake: b.Awake(); break;
                case LifecycleCallback.OnEnable: b.OnEnable(); break;
                case LifecycleCallback.Start: b.Start(); break;
                case LifecycleCallback.OnDisable: b.OnDisable(); break;
                case LifecycleCallback.OnDestroy: b.OnDestroy(); break;
                default: throw new ArgumentOutOfRangeException(nameof(callback), callback, "walked callbacks are called by the registry");
            }
        }
        catch (Exception e)
        {
            ReportFailure(b, callback, e);
        }
    }
}
