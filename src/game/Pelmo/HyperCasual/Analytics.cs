namespace Pelmo.HyperCasual;

/// <summary>
/// The game's analytics events in one first-in-first-out queue, delivered to the analytics backend and the
/// attribution wrapper once a backend is attached and has finished initialising. Also holds one set of user
/// properties, which goes out once to both.
/// </summary>
public partial class Analytics
{
    readonly Queue<Event> eventQueue = new();
    UserProperty? userProperty;
    bool userPropertySent;
    readonly AdjustWrapper adjust;
    IFirebaseWrapper? firebase;

    public Analytics(AdjustWrapper adjust)
    {
        ArgumentNullException.ThrowIfNull(adjust);
        this.adjust = adjust;
    }

    /// <summary>Events waiting for delivery.</summary>
    internal int QueuedCount => eventQueue.Count;

    /// <summary>Attaches the backend, replacing any earlier one; the next delivery attempt uses it.</summary>
    public void SetFirebase(IFirebaseWrapper firebase) => this.firebase = firebase;

    /// <summary>Queues the app-start events: "pm_first_open" on a first open, then "pm_session_start", each with the version.</summary>
    public void Initialize(bool firstOpen)
    {
        string version = Application.Version;
        if (firstOpen)
            AddEvent(EventType.Custom, "pm_first_open", [new Param("version", version)]);
        AddEvent(EventType.Custom, "pm_session_start", [new Param("version", version)]);
    }

    /// <summary>Delivers what is queued when the backend allows it; the owner calls it once per frame.</summary>
    public void ManualUpdate() => TrySend();

    public void AddEvent(EventType eventType, Param[]? parameters) => AddEvent(eventType, null, parameters);

    public void AddEvent(string? customEventName, Param[]? parameters) => AddEvent(EventType.Custom, customEventName, parameters);

    /// <summary>Queues an event; the name is kept only for <see cref="EventType.Custom"/>.</summary>
    public void AddEvent(EventType eventType, string? customEventName, Param[]? parameters)
    {
        var ev = eventType == EventType.Custom ? new Event(customEventName, parameters) : new Event(eventType, parameters);
        eventQueue.Enqueue(ev);
        TrySend();
    }

    /// <summary>Stores the user properties (replacing a value not yet sent); only the first value that goes out is ever sent.</summary>
    public void SetUserProperty(IEnumerable<KeyValuePair<string, string>> properties)
    {
        userProperty = new UserProperty(properties);
        TrySend();
    }

    void TrySend()
    {
        if (firebase is null || firebase.Initializing)
            return;
        if (!userPropertySent && userProperty.HasValue)
            SendUserProperty();
        while (eventQueue.Count > 0)
            SendEvent(eventQueue.Dequeue());
    }

    void SendEvent(Event ev)
    {
        if (firebase!.Ready)
            firebase.SendEvent(ev);
        adjust.SendEvent(ev);
    }

    void SendUserProperty()
    {
        var property = userProperty!.Value;
        if (firebase!.Ready)
            firebase.SendUserProperty(property);
        adjust.SendUserProperty(property);
        userPropertySent = true;
    }
}
