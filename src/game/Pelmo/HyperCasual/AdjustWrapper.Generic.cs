using System.Globalization;
using Engine.Sdk;

namespace Pelmo.HyperCasual;

public partial class AdjustWrapper
{
    /// <summary>Sends an analytics event as a generic event carrying its name and parameters, whatever the generic token holds.</summary>
    public void SendEvent(Analytics.Event data)
    {
        var ev = GenerateGenericEvent(data.Name);
        foreach (var p in data.Parameters)
            AddParameter(ev, p);
        AttributionSdk.TrackEvent(ev);
    }

    /// <summary>Sends user properties as the generic event "user_properties", one callback parameter per pair in order.</summary>
    public void SendUserProperty(Analytics.UserProperty data)
    {
        var ev = GenerateGenericEvent("user_properties");
        foreach (var (key, value) in data.Pairs)
            ev.AddCallbackParameter(key, value);
        AttributionSdk.TrackEvent(ev);
    }

    /// <summary>A new event with the generic token and the callback parameters "event_name" and "adid".</summary>
    public AttributionEvent GenerateGenericEvent(string eventName)
    {
        var ev = new AttributionEvent(adKeys.AdjustGenericEventToken);
        ev.AddCallbackParameter("event_name", eventName);
        ev.AddCallbackParameter("adid", AttributionSdk.GetAdid());
        return ev;
    }

    /// <summary>Adds one parameter as a callback parameter; a float is written with 18 decimals in the current culture. A parameter without a key is left out.</summary>
    public void AddParameter(AttributionEvent ev, Analytics.Param p)
    {
        var key = p.Key;
        if (string.IsNullOrEmpty(key))
            return;
        string? value = p.ValueType switch
        {
            Analytics.ValueType.String => p.StringValue,
            Analytics.ValueType.Float => p.FloatValue.ToString("F18", CultureInfo.CurrentCulture),
            Analytics.ValueType.Int => p.IntValue.ToString(CultureInfo.InvariantCulture),
            _ => null,
        };
        ev.AddCallbackParameter(key, value);
    }
}
