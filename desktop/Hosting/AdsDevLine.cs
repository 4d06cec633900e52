using System.Globalization;
using System.Text;
using Halka.Platform;
using Kiv.Core;

namespace Halka.Desktop;

/// <summary>
/// The --dev overlay's advert line: per format the CPM ceiling in force and the last CPM recorded,
/// then the pacing rules' state and their last verdict. Rebuilt twice a second, not every frame.
/// F6 asks for an interstitial under the pacing rules, F7 for a rewarded advert, F8 shows or hides
/// the banner, so the rules can be watched deciding.
/// </summary>
internal sealed class AdsDevLine(Engine engine)
{
    private readonly byte[] _bytes = new byte[256];
    private int _frames;

    /// <summary>The line as zero-terminated UTF-8, or null while the ads are not running.</summary>
    public byte[]? Current { get; private set; }

    public void Update()
    {
        var ads = KivAds.Instance;
        if (ads.InitComplete) HandleKeys(ads);
        if (_frames++ % 30 != 0) return;
        if (!ads.InitComplete)
        {
            Current = null;
            return;
        }
        var (seconds, rule) = ads.GetAdConditions().TimeUntilAllowed();
        string text = string.Create(CultureInfo.InvariantCulture,
            $"ads  B {Kiv.Digger.Banner.LastCeiling ?? "-"}/{Kiv.Digger.Banner.LastCpm:0.##}  I {Kiv.Digger.Interstitial.LastCeiling ?? "-"}/{Kiv.Digger.Interstitial.LastCpm:0.##}  R {Kiv.Digger.Rewarded.LastCeiling ?? "-"}/{Kiv.Digger.Rewarded.LastCpm:0.##}  inter {(rule == "clear" ? "clear" : $"{rule} {seconds:0}s")} ({ads.GetAdConditions().LastVerdict})");
        int n = Encoding.UTF8.GetBytes(text, 0, Math.Min(text.Length, 200), _bytes, 0);
        _bytes[n] = 0;
        Current = _bytes;
    }

    private void HandleKeys(KivAds ads)
    {
        var input = engine.Input;
        if (input.IsKeyDown(Key.F6)) ads.ShowInterstitial(() => engine.Log.Info("dev: interstitial request ended"));
        if (input.IsKeyDown(Key.F7)) ads.ShowRewardedVideo(earned => engine.Log.Info($"dev: rewarded ended, reward {(earned ? "granted" : "not granted")}"), "dev");
        if (input.IsKeyDown(Key.F8))
        {
            if (ads.IsBannerShowing()) ads.HideBanner();
            else ads.ShowBanner(null);
        }
        // Shows on demand update the verdict at once.
        if (input.IsKeyDown(Key.F6) || input.IsKeyDown(Key.F7) || input.IsKeyDown(Key.F8)) _frames = 0;
    }
}
