using Halka.Platform;
using Kiv.Core;

namespace Halka.Desktop;

/// <summary>
/// --ads-show FORMAT: shows one advert of the format as soon as the network has one, and logs how the
/// show ended, so a person (or a window test) can look at each advert. Pacing is bypassed on purpose.
/// </summary>
internal sealed class AdShowcase
{
    private readonly Engine _engine;
    private readonly string _format;
    private bool _asked;

    private bool _rewardedReady;

    private AdShowcase(Engine engine, string format)
    {
        _engine = engine;
        _format = format;
        // Asking "is it loaded?" every frame would log a line each time it is not.
        KivAds.RewardedLoaded += () => _rewardedReady = true;
        engine.FrameEnded += Check;
    }

    public static void Attach(Engine engine, string format) => _ = new AdShowcase(engine, format);

    private void Check()
    {
        var ads = KivAds.Instance;
        if (_asked || !ads.InitComplete) return;
        switch (_format)
        {
            case "banner":
                _asked = true;
                // The game's placement policy may have put its banner up already: shown again, it reports to us.
                if (ads.IsBannerShowing()) ads.HideBanner();
                ads.ShowBanner(height => _engine.Log.Info($"ads-show: banner on screen, {height} points high"));
                break;
            case "rewarded" when _rewardedReady && ads.IsRewardedLoaded():
                _asked = true;
                ads.ShowRewardedVideo(earned => _engine.Log.Info($"ads-show: rewarded closed, reward {(earned ? "granted" : "not granted")}"), "ads_show");
                break;
            case "interstitial" when ads.IsInterstitialAvailable():
                _asked = true;
                ads.ShowInterstitial(() => _engine.Log.Info("ads-show: interstitial closed"), ignoreConditions: true);
                break;
            case "app-open" when ads.IsInterstitialAvailable():
                _asked = true;
                ads.ShowInterstitial(() => _engine.Log.Info("ads-show: app-open closed"), ignoreConditions: true, isAppOpen: true);
                break;
        }
        if (_asked) _engine.FrameEnded -= Check;
    }
}
