/*
 * Turns each attribution call into a JSON record for SdkCallLog and keeps the state behind the
 * calls: the configuration and the device id. Start sets both, then posts DeliverOrganicInstall to
 * the SdkDispatcher, which reads them back later to build the record for the callback. Tracking
 * calls made before Start are not refused; they are recorded with started as false. The device id
 * is read from the key-value store, or made and saved there when no valid one is found.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Engine.Sdk;

/// <summary>The attribution stand-in's state in one runtime: started or not, its configuration and the device id.</summary>
internal sealed class AttributionService : EngineSystem
{
    /// <summary>The key-value store entry that keeps the device id between runs.</summary>
    public const string DeviceIdKey = "Engine.Sdk.Attribution.DeviceId";

    /// <summary>Real seconds from Start to the first attribution record.</summary>
    public const double AttributionDelay = 0.5;

    const string Sdk = "attribution";

    AttributionConfig? config;
    string? adid;

    /// <summary>
    /// The configuration doubles as the started flag, so setting it is what makes a later Start
    /// count as the second.
    /// </summary>
    public bool IsStarted => config is not null;

    public void Start(AttributionConfig start)
    {
        // Built before the started check, so an ignored second start is recorded too, with its own
        // arguments.
        var args = new JsonObject
        {
            ["appToken"] = SdkCallLog.Secret(start.AppToken),
            ["environment"] = start.Environment.ToString(),
            ["costDataRequested"] = start.CostDataRequested,
            ["attributionCallback"] = start.AttributionChanged is not null,
            ["receiver"] = start.ReceiverName,
        };
        if (IsStarted)
        {
            args["ignored"] = "started already";
            Record("Start", args);
            Runtime.LogHub.Warning("attribution SDK: started already; the second start is ignored");
            return;
        }
        Record("Start", args);
        // A missing token only warns; the id and the callback still follow.
        if (string.IsNullOrEmpty(start.AppToken))
            Runtime.LogHub.Warning("attribution SDK: started without an app token");
        config = start;
        // Set before the post, because DeliverOrganicInstall reads the field when it runs.
        adid = LoadOrMakeDeviceId();
        Runtime.GetSystem<SdkDispatcher>().Post(AttributionDelay, DeliverOrganicInstall, "attribution changed");
    }

    public void TrackEvent(AttributionEvent ev)
    {
        // An array of key and value pairs keeps the order and repeated keys, which one object
        // keyed by parameter name could not.
        var parameters = new JsonArray();
        foreach (var (key, value) in ev.CallbackParameters)
            parameters.Add(new JsonObject { ["key"] = key, ["value"] = value });
        Record("TrackEvent", new JsonObject
        {
            ["token"] = SdkCallLog.Secret(ev.Token),
            ["callbackParameters"] = parameters,
            ["revenue"] = SdkCallLog.Revenue(ev.Revenue, ev.Currency),
            ["started"] = IsStarted,
        });
    }

    public void TrackAdRevenue(AdRevenue revenue) => Record("TrackAdRevenue", new JsonObject
    {
        ["source"] = revenue.Source,
        ["revenue"] = SdkCallLog.Revenue(revenue.Revenue, revenue.Currency),
        ["network"] = revenue.Network,
        ["adUnit"] = revenue.AdUnit,
        ["placement"] = revenue.Placement,
        ["started"] = IsStarted,
    });

    public string? GetAdid()
    {
        Record("GetAdid", new JsonObject { ["result"] = adid });
        return adid;
    }

    public void CheckForNewAttStatus() => Record("CheckForNewAttStatus", new JsonObject());

    void DeliverOrganicInstall()
    {
        // Read at delivery, so a callback set on the same configuration after Start still counts.
        var callback = config?.AttributionChanged;
        var record = new AttributionRecord { Adid = adid, Network = "Organic", TrackerName = "Organic" };
        // A receiver that was destroyed meanwhile hears nothing, as a removed listener would.
        bool receiverGone = callback?.Target is EngineObject { IsDestroyed: true };
        // Written before the callback runs, so the record stands even if the callback throws.
        Record("AttributionChanged", new JsonObject
        {
            ["receiver"] = config?.ReceiverName,
            ["delivered"] = callback is not null && !receiverGone,
            ["adid"] = record.Adid,
            ["network"] = record.Network,
            ["trackerName"] = record.TrackerName,
        });
        if (callback is not null && !receiverGone)
            callback(record);
    }

    string LoadOrMakeDeviceId()
    {
        var store = Runtime.Store;
        var known = store.GetString(DeviceIdKey);
        if (IsDeviceId(known))
            return known;
        // An empty value is replaced silently; other text is kept aside first, because SetString
        // below overwrites the entry.
        if (known.Length > 0)
        {
            // A new id makes this a new install to attribution: say so, and keep the old value.
            var kept = store.TryKeepAside(DeviceIdKey, out var detail) ? $"the old value is kept at {detail}" : $"the old value could not be kept aside: {detail}";
            Runtime.LogHub.Warning($"{store.FilePath}: \"{DeviceIdKey}\" is not a device id (32 lower-case hex digits); a new one is made; {kept}");
        }
        var rng = Runtime.Random;
        // Each number is padded to 16 digits (255 gives 00000000000000ff), so the two make the 32
        // that IsDeviceId accepts on the next run.
        var made = rng.NextUInt64().ToString("x16", CultureInfo.InvariantCulture) + rng.NextUInt64().ToString("x16", CultureInfo.InvariantCulture);
        store.SetString(DeviceIdKey, made);
        store.Save();
        return made;
    }

    static bool IsDeviceId(string text) => text.Length == 32 && text.All(c => c is >= '0' and <= '9' or >= 'a' and <= 'f');

    void Record(string call, JsonObject args) => SdkCallLog.Write(Runtime, Sdk, call, args);
}
