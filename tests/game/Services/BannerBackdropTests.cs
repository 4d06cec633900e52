using System.Numerics;
using Halka.Game.Autoplay;
using Halka.Game.Services;
using Halka.Game.Shooter;
using Halka.Platform.Device;
using Halka.Platform.Services.Ads;
using Halka.Tests.Game.Controller;
using Kiv.Core;
using Kiv.UI;

namespace Halka.Tests.Game.Services;

/// <summary>The strip behind the banner: it follows the banner, and a touch on it is the advert's, never a shot.</summary>
public sealed class BannerBackdropTests
{
    private static GameRun WithBanner(TempDir dir)
    {
        // A returning player: no consent question over the screen.
        File.WriteAllText(Path.Combine(dir.Path, "prefs.json"), $$$"""{"{{{Kiv.Consent.UserConsentManager.ConsentKey}}}": {"int": 1}}""");
        var run = new GameRun(dataDir: dir.Path, ads: new AdSimSettings { Seed = 5 });
        for (int i = 0; i < 60 * 15 && BannerBackground.Existing is not { IsShowing: true }; i++) run.Tick();
        Assert.True(BannerBackground.Existing is { IsShowing: true }, "the banner never came up");
        return run;
    }

    [Fact]
    public void The_strip_shows_with_the_banner_and_hides_with_it()
    {
        using var dir = new TempDir("halka-banner");
        using var run = WithBanner(dir);
        var strip = AdManager.instance!.bannerBackgroundGo!;
        Assert.Same(BannerBackground.Existing!.Image, strip);
        // It covers the banner's own rectangle: the bottom 75 of the 960 screen units.
        var bounds = strip.Rect.ScreenBounds;
        Assert.Equal(885f, bounds.Y, 0.5f);
        Assert.Equal(75f, bounds.Height, 0.5f);

        KivAds.Instance.HideBanner();
        run.Tick(2);
        Assert.False(strip.ActiveInHierarchy);
        KivAds.Instance.ShowBanner(null);
        for (int i = 0; i < 60 * 5 && !strip.ActiveInHierarchy; i++) run.Tick();
        Assert.True(strip.ActiveInHierarchy);
    }

    [Fact]
    public void A_touch_on_the_banner_fires_nothing_and_one_above_it_fires()
    {
        using var dir = new TempDir("halka-banner");
        using var run = WithBanner(dir);
        run.RunToShooting();
        // Mid-level, with the rig ready to fire at once.
        run.Tick(30);
        var rig = Player.instance!;
        var finger = new BotPointer(run.Engine);

        var onBanner = new Vector2(270f, 940f);
        Assert.Equal("Banner", run.Engine.Ui.HitTest(onBanner)?.Name);
        finger.press(onBanner);
        run.Tick(30);
        finger.release(onBanner);
        run.Tick();
        Assert.Equal(0, rig.ballsFired);
        Assert.True(run.Logs(" $$$ Clicked to banner !"));

        finger.press(AutoplayBot.FireSpot);
        run.Tick(30);
        Assert.True(rig.ballsFired > 0, "a hold above the banner fired nothing");
    }

    [Theory]
    // A desktop window is laid out as a phone 360 dp wide: 540 pixels give 1.5 pixels a dp.
    [InlineData(DevicePlatform.Desktop, 96f, 540, 960, 0f, 75f)]
    [InlineData(DevicePlatform.Android, 420f, 1080, 1920, 0f, 131.25f)]
    [InlineData(DevicePlatform.Android, 420f, 1080, 1920, 40f, 171.25f)]
    // A 9.4-inch tablet: its 60 dp slot at 2 pixels a dp.
    [InlineData(DevicePlatform.Android, 320f, 1600, 2560, 0f, 120f)]
    // A phone that reports no density is laid out as a window.
    [InlineData(DevicePlatform.Android, 0f, 1080, 1920, 0f, 150f)]
    public void The_strip_is_the_banner_high_at_the_screens_density_plus_the_safe_area(DevicePlatform platform, float dpi, int width, int height, float inset, float expected)
    {
        var device = new FakeDevice(platform, dpi, width, height);
        Assert.Equal(expected, BannerBackground.HeightPixels(device, new Vector2(width, height), inset), 0.01f);
    }

    private sealed class FakeDevice(DevicePlatform platform, float dpi, int width, int height) : IDeviceInfo
    {
        public DevicePlatform Platform => platform;
        public float Dpi => dpi;
        public int ScreenWidth => width;
        public int ScreenHeight => height;
        public string OperatingSystem => "test";
        public string DeviceModel => "test";
        public string DeviceUniqueIdentifier => "test";
        public string BundleId => "test";
        public string AppVersion => "1";
    }
}
