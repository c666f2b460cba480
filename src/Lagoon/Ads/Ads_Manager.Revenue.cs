using Lagoon.Platform;

namespace Lagoon.Ads;

/// <summary>Paid impressions of the MAX formats that carry the revenue handler.</summary>
public partial class Ads_Manager
{
    /// <summary>Attached to the banner 1 and MREC paid events. Reporting to analytics and attribution is not built yet; until then a paid event changes nothing.</summary>
    public void OnAdRevenuePaidEvent(string adUnitId, MaxAdInfo adInfo)
    {
    }
}
