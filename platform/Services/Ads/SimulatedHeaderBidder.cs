/*
 * Answers header-bidding requests from simulated demand. A Request passes its Load to the
 * network's Bid, which draws latency, fill and price from the network's seeded stream and calls
 * back on its clock. The callback then turns the draw into a BidResponse or an AdError, unless the
 * request was destroyed meanwhile.
 */
using System.Globalization;

namespace Halka.Platform.Services.Ads;

/// <summary>
/// Local stand-in for the header-bidding SDK: a bid request answers after a latency with a price
/// from its own demand, or with "no bid". It shares the network's clock and seeded draws.
/// </summary>
public sealed class SimulatedHeaderBidder(SimulatedAdNetwork network) : IHeaderBidder
{
    public bool IsInitialized { get; private set; }
    public string AppId { get; private set; } = "";
    public bool LogsEnabled { get; set; } = true;
    public bool TestMode { get; set; } = true;
    public bool Geolocation { get; set; }
    public string MediationNetwork { get; private set; } = "";
    public int RequestsMade { get; private set; }

    public void Initialize(string appId)
    {
        AppId = appId ?? "";
        // An empty or null id leaves the bidder uninitialised, and undoes an earlier Initialize.
        IsInitialized = AppId.Length > 0;
    }

    public void SetMediationNetwork(string name) => MediationNetwork = name ?? "";

    public IBidRequest CreateBannerRequest(string slotId, int width, int height) => new Request(this, slotId, width, height);
    public IBidRequest CreateVideoRequest(string slotId, int width, int height) => new Request(this, slotId, width, height);

    private sealed class Request(SimulatedHeaderBidder bidder, string slotId, int width, int height) : IBidRequest
    {
        private bool _destroyed, _loading;

        public string SlotId { get; } = slotId;
        public int Width { get; } = width;
        public int Height { get; } = height;

        public void Load(Action<BidResponse> onSuccess, Action<AdError> onFailure)
        {
            // A call while one is waiting, or after Destroy, is dropped without a callback.
            if (_loading || _destroyed) return;
            _loading = true;
            bidder.RequestsMade++;
            var sim = bidder.Network.Settings.HeaderBidding;
            bidder.Network.Bid(sim, (ok, cpm) =>
            {
                // Cleared first, so either callback may call Load again.
                _loading = false;
                if (_destroyed) return;
                // Checked when the answer arrives, so an Initialize during the latency still
                // counts.
                if (!bidder.IsInitialized) onFailure(new AdError(-1, "the header bidder is not initialised"));
                else if (ok) onSuccess(new BidResponse(SlotId, cpm, "bid-" + cpm.ToString("0.####", CultureInfo.InvariantCulture)));
                else onFailure(new AdError(AdError.NoFill, "no bid"));
            });
        }

        /// <summary>
        /// Final for this request: a waiting answer still arrives but is discarded.
        /// </summary>
        public void Destroy() => _destroyed = true;
    }

    internal SimulatedAdNetwork Network { get; } = network;
}
