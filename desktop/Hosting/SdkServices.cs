/*
 * Builds the one KivServices object through which the SDK reaches device, network, social,
 * attribution, review, analytics and push. The device profile is loaded first, because both the
 * device and the Android bridge are built from it. The host options then choose the locale,
 * network, review mode and dev flag.
 */
using Halka.Platform;
using Halka.Platform.Device;
using Halka.Platform.Services;
using Halka.Platform.Services.Analytics;
using Kiv.Analytics;
using Kiv.Internal;

namespace Halka.Desktop;

/// <summary>The outside services the publisher SDK calls, answered by this computer.</summary>
internal static class SdkServices
{
    public const string BundleId = "dev.halka.ringshooter";

    /// <exception cref="DeviceProfileException">The data directory's device profile is unusable.</exception>
    public static KivServices ForDesktop(Engine engine, DataDirectory data, HostOptions options)
    {
        // The comparison with false leaves an unset ReviewQuota (null) without a warning.
        if (options.Headless && options.ReviewQuota == false && !options.Autoplay && options.Input is null)
            engine.Log.Warning("--review card without a window: the store's rating card stays up until --autoplay or an --input script answers it");
        var profile = DeviceProfile.Load(data);
        // The SDK-facing locale uses underscores, so --lang pt-BR becomes pt_BR. This must happen
        // before the services below receive the profile, since the with expression makes a new
        // one.
        if (options.Lang is { } lang) profile = profile with { Locale = lang.Replace('-', '_') };
        return new KivServices
        {
            Device = new DesktopDevice(data, profile, (int)WindowHost.CanvasSize.X, (int)WindowHost.CanvasSize.Y, BundleId),
            Network = new DesktopNetwork(options.Network),
            Android = new DesktopAndroidBridge(data, profile),
            Social = new LocalSocialSdk(engine, data),
            Attribution = new LocalAttributionSdk(engine, data),
            StoreReview = new LocalStoreReview(engine, data)
            {
                Mode = options.ReviewSilently ? ReviewFlowMode.Quota : ReviewFlowMode.Card,
                AppName = "Halka",
            },
            UrlOpener = new SystemUrlOpener(engine.Log),
            Analytics = new LocalAnalyticsService(engine, data) { Consent = () => AnalyticsConsent.HasConsent() },
            Push = new LocalPushMessaging(engine, data),
            DevBuild = options.Dev,
        };
    }
}
