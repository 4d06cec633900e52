using Kiv.Components;

namespace Kiv.Core;

public sealed partial class Kiv
{
    private bool _bannerHiddenForAppOpen;

    /// <summary>Always the ad mediation SDK.</summary>
    public KivAds.MediationMode GetMediationMode() => KivAds.MediationMode.Mediation;

    private void SubscribeAds()
    {
        var ads = KivAds.Instance;
        ads.AdsRequested -= AdsRequested;
        ads.AdsRequested += AdsRequested;
        ads.AppOpenClosing -= OnAppOpenClosing;
        ads.AppOpenClosing += OnAppOpenClosing;
    }

    private static void AdsRequested() => Log.Debug("<-- first ad requests are out", nameof(AdsRequested));

    /// <summary>An app-open presentation starts: the cover goes up and the banner steps aside.</summary>
    public void OnAppOpenShowing()
    {
        KivAppOpenScreen.Instance?.Show();
        var ads = KivAds.Instance;
        _bannerHiddenForAppOpen = ads.IsBannerShowing();
        ads.HideBanner();
    }

    /// <summary>
    /// It ended (closed or failed): the cover goes and the banner comes back, but only a banner the
    /// presentation took away, so the game's own choice to hide it stands.
    /// </summary>
    public void OnAppOpenClosing()
    {
        if (_bannerHiddenForAppOpen)
        {
            _bannerHiddenForAppOpen = false;
            KivAds.Instance.ShowBanner(static _ => { });
        }
        KivAppOpenScreen.Instance?.Hide();
    }
}
