using Engine.Sdk;

namespace Pelmo.HyperCasual;

public partial class AdjustWrapper
{
    /// <summary>Tracks an in-app purchase with the purchase token, whatever that token holds.</summary>
    public void SendPurchaseEvent(decimal revenue, string? currencyCode)
    {
        var ev = new AttributionEvent(adKeys.AdjustPurchaseEventToken);
        ev.SetRevenue((double)revenue, currencyCode);
        AttributionSdk.TrackEvent(ev);
    }

    /// <summary>Tracks revenue of a shown ad, in US dollars, as reported by the ad mediation SDK.</summary>
    public void SendMaxRevenueEvent(double revenue, string? networkName, string? adUnitId, string? placement)
    {
        var record = new AdRevenue("applovin_max_sdk");
        record.SetRevenue(revenue, "USD");
        record.Network = networkName;
        record.AdUnit = adUnitId;
        record.Placement = placement;
        AttributionSdk.TrackAdRevenue(record);
    }

    /// <summary>Sends the event of one chunk; a chunk without an event is logged and sends nothing.</summary>
    public void SendPurchases(AdjustEventChunk adjust)
    {
        string? token;
        switch (adjust)
        {
            case AdjustEventChunk.GetStage1Racoon1: token = adKeys.AdjustChunkAnimal1; break;
            case AdjustEventChunk.GetStage1Racoon2: token = adKeys.AdjustChunkAnimal2; break;
            case AdjustEventChunk.GetStage1Cabbage: token = adKeys.GetStage1Cabbage; break;
            case AdjustEventChunk.GetStage2Horse1: token = adKeys.AdjustChunkAnimal3; break;
            case AdjustEventChunk.GetStage2Horse2: token = adKeys.AdjustChunkAnimal4; break;
            case AdjustEventChunk.GetStage2Racoon1: token = adKeys.AdjustChunkAnimal5; break;
            case AdjustEventChunk.GetStage2Carrot: token = adKeys.GetStage2Carrot; break;
            case AdjustEventChunk.GetStage3Racoon1: token = adKeys.AdjustChunkAnimal6; break;
            case AdjustEventChunk.GetStage3Carrot: token = adKeys.GetStage3Carrot; break;
            case AdjustEventChunk.Bear: token = adKeys.Bear; break;
            default:
                Log.Info(adjust + "はありません");
                return;
        }
        SendEvent(token);
    }

    /// <summary>Sends the clear event of stage 1 to 6; any other number is logged and sends nothing.</summary>
    public void SendClearStage(int index)
    {
        if (index is < 1 or > 6)
        {
            Log.Info(index.ToString(System.Globalization.CultureInfo.InvariantCulture) + "はありません");
            return;
        }
        SendEvent(index switch
        {
            1 => adKeys.AdjustClearStage1,
            2 => adKeys.AdjustClearStage2,
            3 => adKeys.AdjustClearStage3,
            4 => adKeys.AdjustClearStage4,
            5 => adKeys.AdjustClearStage5,
            _ => adKeys.AdjustClearStage6,
        });
    }
}
