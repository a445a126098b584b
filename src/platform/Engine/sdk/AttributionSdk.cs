namespace Engine.Sdk;

/// <summary>
/// The attribution SDK, a local stand-in: it records every call to the data folder's SDK record and the log,
/// answers a stable device id once started, and shortly after the start reports an organic install.
/// </summary>
public static class AttributionSdk
{
    static AttributionService Service => Runtime.Current.GetSystem<AttributionService>();

    /// <summary>True once <see cref="Start"/> ran.</summary>
    public static bool IsStarted => Service.IsStarted;

    /// <summary>Starts the SDK; its attribution callback hears of the install shortly after, on the main thread. A second start is ignored.</summary>
    public static void Start(AttributionConfig config)
    {
        ArgumentNullException.ThrowIfNull(config);
        Service.Start(config);
    }

    /// <summary>Tracks an event.</summary>
    public static void TrackEvent(AttributionEvent ev)
    {
        ArgumentNullException.ThrowIfNull(ev);
        Service.TrackEvent(ev);
    }

    /// <summary>Tracks revenue from a shown ad.</summary>
    public static void TrackAdRevenue(AdRevenue revenue)
    {
        ArgumentNullException.ThrowIfNull(revenue);
        Service.TrackAdRevenue(revenue);
    }

    /// <summary>The device's attribution id: null until started, then the same random id on every run (kept in the key-value store).</summary>
    public static string? GetAdid() => Service.GetAdid();

    /// <summary>Asks the SDK to look for a new app-tracking authorisation status (the desktop has none to find).</summary>
    public static void CheckForNewAttStatus() => Service.CheckForNewAttStatus();
}
