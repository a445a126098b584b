namespace Pelmo.HyperCasual;

/// <summary>The analytics backend as the analytics queue sees it; implemented outside the queue and attached with SetFirebase.</summary>
public interface IFirebaseWrapper
{
    /// <summary>True while the backend is still starting; the queue holds everything until it is false.</summary>
    bool Initializing { get; }

    /// <summary>True when the backend can take events.</summary>
    bool Ready { get; }

    void SendEvent(Analytics.Event data);

    void SendUserProperty(Analytics.UserProperty data);
}
