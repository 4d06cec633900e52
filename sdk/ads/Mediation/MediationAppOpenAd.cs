using Halka.Platform.Services.Ads;
using Kiv.Internal;

namespace Kiv.Ads.Mediation;

/// <summary>
/// The app-open format on the mediation SDK. The facade never creates it (the app-open moment shows
/// the interstitial unit), but it works as the interstitial does, on the SDK's app-open calls.
/// </summary>
public sealed class MediationAppOpenAd : MediationInterstitial
{
    public MediationAppOpenAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch)
    {
        OnAdLoaded += () => KivRuntime.EngineLog.Info("AO Ad is loaded");
        OnAdFailed += () => KivRuntime.EngineLog.Info("AO Ad failed to load");
    }

    protected override bool UsesHeaderBidding => false;
    protected override IFullscreenAds Formats => AdNetwork.Require.AppOpen;
    protected override string Word => "AO Ad";

    // The floor stepping covers banners, interstitials and rewarded adverts only.
    protected override void ApplyFirstCeiling() { }
    protected override void ApplyCeiling(float cpm) { }
}
