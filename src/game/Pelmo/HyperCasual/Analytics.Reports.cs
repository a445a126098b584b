namespace Pelmo.HyperCasual;

public partial class Analytics
{
    /// <summary>Queues "pm_error" with the message as "arg".</summary>
    public void AddErrorEvent(string? message) => AddEvent(EventType.Custom, "pm_error", [new Param("arg", message)]);

    /// <summary>Queues "pm_revenue" and hands the amount to the attribution wrapper at once.</summary>
    public void AddRevenueEvent(string? userPlacement, double revenue, string? networkName, string? adUnitId, string? maxPlacement)
    {
        AddEvent(EventType.Custom, "pm_revenue", [new Param("placement", userPlacement), new Param("revenue", revenue)]);
        adjust.SendMaxRevenueEvent(revenue, networkName, adUnitId, maxPlacement);
    }

    /// <summary>Queues "pm_purchase", hands the purchase to the attribution wrapper at once and logs it.</summary>
    public void AddPurchaseEvent(Store.Item item)
    {
        AddEvent(EventType.Custom, "pm_purchase",
        [
            new Param("id", item.id),
            new Param("price", (double)item.localizedPrice),
            new Param("currency", item.currencyCode),
        ]);
        adjust.SendPurchaseEvent(item.localizedPrice, item.currencyCode);
        Log.Info($"PurchaseEvent: {item.id} {item.localizedPrice} {item.currencyCode} {item.priceString}");
    }
}
