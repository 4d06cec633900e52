using Kiv.Components;
using Kiv.Internal;
using Kiv.Internal.GameConfig;

namespace Kiv.Core;

public sealed partial class Kiv
{
    public const string EnableAppOpenAdsKey = "enable_app_open_ads";
    public const string AppOpenAdsBackgroundWaitKey = "app_open_ads_background_wait";

    protected override void OnApplicationPause(bool paused)
    {
        long now = KivRuntime.NowUnixMs;
        if (paused)
        {
            _background.Enter(now);
            return;
        }
        // The same return may also be reported by the system's foreground message: act on it once.
        if (_background.Return(now) < 0) return;
        // Coming back from a rewarded advert is not a return from elsewhere.
        if (KivAds.Instance.IsRewardedShowing())
        {
            Log.Info("Prevent showing AO ads right after rewarded ad...", nameof(OnApplicationPause));
            _background.TryClaimStay(out _);
            return;
        }
        TryShowAOAdsAfterBecomingActive();
    }

    /// <summary>On a return from the background: the app-open advert, when enabled and the stay was longer than the configured wait.</summary>
    public void TryShowAOAdsAfterBecomingActive()
    {
        const string tag = nameof(TryShowAOAdsAfterBecomingActive);
        Log.Info("Trying to show AO Ad", tag);
        // Claimed whatever happens next, so a stay is never looked at twice.
        bool measured = _background.TryClaimStay(out long stayMs);
        var config = KivGameConfig.Instance;
        if (config.GetIntValueWithOverride(EnableAppOpenAdsKey, EnableAppOpenAdsKey) != 1)
        {
            Log.Info("App Open Ads are not enabled", tag);
            return;
        }
        if (!measured)
        {
            Log.Error("There is something wrong with background time calculation", tag);
            return;
        }
        if (!KivAds.Instance.IsInterstitialAvailable())
        {
            Log.Info("No ads are available", tag);
            return;
        }
        long seconds = stayMs / 1000;
        if (config.GetIntValueWithOverride(AppOpenAdsBackgroundWaitKey, AppOpenAdsBackgroundWaitKey) >= seconds)
        {
            Log.Info($"{seconds} was spent in background, no ads for you", tag);
            return;
        }
        Log.Info($"{seconds} was spent in background, so let me show you something", tag);
        OnAppOpenShowing();
        // A show that is refused never reaches the closing callback; the cover must not stay up.
        KivAds.Instance.ShowInterstitial(() =>
        {
            if (KivAppOpenScreen.Instance?.IsShowing() == true) OnAppOpenClosing();
        }, ignoreConditions: true, isAppOpen: true);
    }

    // --- entry points the native layer calls by name on the object named "Kiv" ---

    public void ATTAuthorizationStatusChanged(string status)
    {
        if (!int.TryParse(status, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _))
            Log.Error("Unable to parse ATT status", nameof(ATTAuthorizationStatusChanged));
    }

    public void TriggerOnPause()
    {
        Log.Debug("--> applicationWillResignActive", nameof(TriggerOnPause));
        _background.Enter(KivRuntime.NowUnixMs);
    }

    public void ApplicationWillEnterForeground()
    {
        Log.Debug("--> applicationWillEnterForeground", nameof(ApplicationWillEnterForeground));
        _background.Return(KivRuntime.NowUnixMs);
    }

    public void ApplicationWillTerminate() => Log.Debug("--> applicationWillTerminate", nameof(ApplicationWillTerminate));

    public void ApplicationDidBecomeActive() => TryShowAOAdsAfterBecomingActive();
}
