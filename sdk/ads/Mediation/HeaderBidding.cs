using Halka.Platform.Services.Ads;
using Kiv.Components;
using Kiv.Core;

namespace Kiv.Ads.Mediation;

/// <summary>The header-bidding first request the wrappers share: ask for a bid, hand the answer to the mediation load.</summary>
internal static class HeaderBidding
{
    public static bool Enabled => KivAds.Instance.IsHeaderBiddingEnabled() && AdNetwork.HeaderBidder is not null;

    /// <summary>
    /// Asks the bidder for <paramref name="slotId"/>, passes its answer (or its error) to the unit as a local
    /// extra parameter, then runs <paramref name="load"/>, unless <paramref name="stillWanted"/> says the
    /// wrapper was destroyed meanwhile.
    /// </summary>
    /// <summary>The first load of a full-screen unit, behind a 320 x 480 video bid.</summary>
    public static IBidRequest VideoRequest(IFullscreenAds ads, string adUnit, string slotId, Func<bool> stillWanted, Action load) =>
        Request(AdNetwork.HeaderBidder!.CreateVideoRequest(slotId, 320, 480), (key, value) => ads.SetLocalExtraParameter(adUnit, key, value), stillWanted, load);

    public static IBidRequest Request(IBidRequest request, Action<string, object?> setLocalExtra, Func<bool> stillWanted, Action load)
    {
        request.Load(
            bid =>
            {
                if (!stillWanted()) return;
                Log.Debug("Header bid for " + request.SlotId + ": " + bid.Cpm.ToString(System.Globalization.CultureInfo.InvariantCulture), "HeaderBidding");
                setLocalExtra(SimulatedAdNetwork.BidParameter, bid);
                load();
            },
            error =>
            {
                if (!stillWanted()) return;
                Log.Debug("Header bid failed for " + request.SlotId + ": " + error, "HeaderBidding");
                setLocalExtra(SimulatedAdNetwork.BidErrorParameter, error);
                load();
            });
        return request;
    }
}
