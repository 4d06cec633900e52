/*
 * Checks what the SDK learns about the device it runs on, and how it reads its settings file. The
 * tablet rule, the profile, the locale and the settings are tested straight from given values or
 * JSON bytes. DeviceQueryTests boots the SDK and asks through the static helpers and the root.
 * Those boots store consent 1 beforehand, so that no consent dialog opens.
 */
using System.Text;
using Halka.Platform.Device;
using Kiv.Consent;
using Kiv.Internal.Analytics;
using Kiv.Internal.Utils;

namespace Halka.Tests.Sdk.Core;

public class TabletRuleTests
{
    /// <summary>
    /// The size is the diagonal in pixels divided by the dpi: 1080 x 2400 has a diagonal of about
    /// 2632, which gives 6.58 inches at 400 dpi and 6.27 at 420. 780 x 1040 gives exactly 1300, so
    /// 200 dpi lands on 6.5, which still counts. The longer side must also have enough pixels: 799
    /// fails at 50 dpi although the diagonal is almost 20 inches. The desktop row is over 26 inches
    /// and is still no tablet.
    /// </summary>
    [Theory]
    [InlineData(1080, 2400, 400f, DevicePlatform.Android, true)]   // about 6.58 in
    [InlineData(1080, 2400, 420f, DevicePlatform.Android, false)]  // about 6.27 in
    [InlineData(1280, 799, 160f, DevicePlatform.Android, true)]    // the longer side passes the size test
    [InlineData(799, 600, 50f, DevicePlatform.Android, false)]     // too few pixels however large
    [InlineData(1080, 2400, 0f, DevicePlatform.Android, false)]    // no density: cannot be measured
    [InlineData(1080, 2400, -3f, DevicePlatform.IPhone, false)]
    [InlineData(1080, 2400, 100f, DevicePlatform.Desktop, false)]
    [InlineData(780, 1040, 200f, DevicePlatform.IPhone, true)]     // 6.5 in exactly
    [InlineData(780, 1040, 200.3f, DevicePlatform.IPhone, false)]  // 6.49 in
    public void Tablet_rule(int w, int h, float dpi, DevicePlatform platform, bool tablet) =>
        Assert.Equal(tablet, DeviceUtils.IsTablet(w, h, dpi, platform));
}

public class DesktopDeviceTests
{
    private static DeviceProfile Parse(string json) => DeviceProfile.Parse("device-profile.json", Encoding.UTF8.GetBytes(json));

    [Fact]
    public void A_profile_overrides_model_screen_and_dpi_and_keeps_the_rest()
    {
        using var dir = new TempDir("halka-device");
        // Both devices share this directory, where the install id is kept; that is why their ids
        // must be equal although their profiles differ.
        var data = new Halka.Platform.DataDirectory(dir.Path);
        var phone = new DesktopDevice(data, Parse("""{"model": "Pixel 7", "platform": "android", "screenWidth": 1080, "screenHeight": 2400, "dpi": 400}"""), 540, 960, "b");
        var plain = new DesktopDevice(data, DeviceProfile.None, 540, 960, "b");

        Assert.Equal(("Pixel 7", 1080, 2400, 400f, DevicePlatform.Android), (phone.DeviceModel, phone.ScreenWidth, phone.ScreenHeight, phone.Dpi, phone.Platform));
        // Without a profile the size passed to the constructor is used, with 96 dpi and the
        // desktop platform.
        Assert.Equal((540, 960, 96f, DevicePlatform.Desktop), (plain.ScreenWidth, plain.ScreenHeight, plain.Dpi, plain.Platform));
        // One install, one id, across runs.
        Assert.Equal(plain.DeviceUniqueIdentifier, phone.DeviceUniqueIdentifier);
        Assert.True(Guid.TryParse(plain.DeviceUniqueIdentifier, out _));
    }

    /// <summary>
    /// Each message states the accepted form or range and, for a wrong value, what was found. An
    /// unknown field is an error, so a misspelt name cannot go unnoticed. The last row is JSON cut
    /// off in the middle.
    /// </summary>
    [Theory]
    [InlineData("""{"dpi": "high"}""", "dpi: expected a number of dots per inch from 0 to 10000, got \"high\"")]
    [InlineData("""{"screenWidth": 0}""", "screenWidth: expected a whole number of pixels from 1 to 100000, got 0")]
    [InlineData("""{"platform": "symbian"}""", "platform: expected \"desktop\", \"android\" or \"ios\", got \"symbian\"")]
    [InlineData("""{"colour": "red"}""", "unknown field \"colour\"")]
    [InlineData("""[1, 2]""", "the top level is an array; expected an object")]
    [InlineData("""{"model": """, "not valid JSON")]
    public void A_bad_profile_names_the_file_the_field_and_the_form(string json, string expected)
    {
        var e = Assert.Throws<DeviceProfileException>(() => Parse(json));
        Assert.StartsWith("device-profile.json: ", e.Message);
        Assert.Contains(expected, e.Message);
    }

    /// <summary>
    /// LC_ALL wins over LANG, and whatever follows a dot or an at sign is cut off, so "de_DE@euro"
    /// becomes "de_DE". "C" names no language and gives en_US, just as an unset variable does.
    /// </summary>
    [Theory]
    [InlineData("pt_BR.UTF-8", null, "pt_BR")]
    [InlineData("en_GB", "de_DE@euro", "de_DE")]
    [InlineData("C", null, "en_US")]
    [InlineData(null, null, "en_US")]
    public void The_locale_comes_from_the_environment(string? lang, string? lcAll, string expected)
    {
        // The lookup is passed in as a function, so the test does not have to change the variables
        // of its own process.
        var env = new Dictionary<string, string?> { ["LANG"] = lang, ["LC_ALL"] = lcAll };
        Assert.Equal(expected, DesktopAndroidBridge.LocaleFromEnvironment(n => env.GetValueOrDefault(n)));
    }

    [Theory]
    [InlineData("offline", NetworkReachability.NotReachable)]
    [InlineData("carrier", NetworkReachability.ReachableViaCarrierDataNetwork)]
    [InlineData("wifi", NetworkReachability.ReachableViaLocalAreaNetwork)]
    public void A_forced_network_is_what_the_device_reports(string option, NetworkReachability expected)
    {
        using var net = new DesktopNetwork(DesktopNetwork.Parse(option));
        Assert.Equal(expected, net.Reachability);
    }
}

public class DeviceQueryTests
{
    /// <summary>
    /// Being connected is true for both kinds of network, while the wifi and carrier answers
    /// exclude each other.
    /// </summary>
    [Theory]
    [InlineData(NetworkReachability.NotReachable, false, false, false)]
    [InlineData(NetworkReachability.ReachableViaCarrierDataNetwork, true, false, true)]
    [InlineData(NetworkReachability.ReachableViaLocalAreaNetwork, true, true, false)]
    public void Reachability_answers(NetworkReachability state, bool connected, bool wifi, bool carrier)
    {
        using var sdk = new SdkBoot(state, p => p.SetInt(UserConsentManager.ConsentKey, 1));
        Assert.Equal((connected, wifi, carrier), (InternetConnectionUtils.IsConnected(), NetworkUtils.IsConnectedViaWifi(), NetworkUtils.IsConnectedViaCarrier()));
    }

    [Fact]
    public void Device_texts_and_their_fallback_when_the_bridge_fails()
    {
        var profile = new DeviceProfile { Carrier = "Vivo", Locale = "pt_BR", OperatingSystem = "Android OS 13 / API-33 (TP1A.220624)" };
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), profile: profile);

        Assert.Equal(("Vivo", "pt_BR"), (DeviceUtils.GetCarrier(), DeviceUtils.GetLocale()));
        // The release and API parts are dropped and the build in brackets is kept.
        Assert.Equal("Android (TP1A.220624)", DeviceDataUtil.OsVersion());
        Assert.Equal("android", DeviceDataUtil.Platform());
        Assert.Equal("", DeviceUtils.GetIDFA());

        // Switched on only now, so that the boot and the reads above still had a working bridge.
        // From here the getters must answer "unknown" instead of throwing.
        sdk.Bridge.Failing = true;
        Assert.Equal(("unknown", "unknown"), (DeviceUtils.GetCarrier(), DeviceUtils.GetLocale()));
    }

    [Theory]
    [InlineData(null, false)]   // the install's own id, kept in the data directory
    [InlineData("", true)]      // a user who limited ad tracking
    public void The_advertising_id_is_answered_off_the_main_thread_and_delivered_on_it(string? profileId, bool zero)
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1), profile: new DeviceProfile { AdvertisingId = profileId });
        int main = Environment.CurrentManagedThreadId;
        int answeredOn = -1;
        string? id = null;
        // Holds the test until the bridge has answered on its own thread. The thread id is stored
        // before Set, so it can be read once Wait returns.
        var javaThread = new ManualResetEventSlim();
        Halka.Platform.Device.IAndroidBridge bridge = sdk.Bridge;
        bridge.RequestAdvertisingId(_ => { answeredOn = Environment.CurrentManagedThreadId; javaThread.Set(); });
        Assert.True(javaThread.Wait(TimeSpan.FromSeconds(10)));
        Assert.NotEqual(main, answeredOn);

        sdk.Root.RequestAdvertisingIdentifier(a => { id = a; Assert.Equal(main, Environment.CurrentManagedThreadId); });
        // The answer reaches the main thread only through a frame, so the test has to keep running
        // frames while it waits. 500 rounds of 5 ms give it at least 2.5 seconds before the null
        // check below fails. An await could resume on another thread and spoil the comparison of
        // thread ids.
        for (int i = 0; i < 500 && id is null; i++) { Thread.Sleep(5); sdk.Frames(1); }

        Assert.NotNull(id);
        Assert.Equal(zero, id == Kiv.Core.Kiv.ZeroAdvertisingId);
        // The zero id parses as a GUID too, so this holds for both rows.
        Assert.True(Guid.TryParse(id, out _));
    }

    [Fact]
    public void A_failing_bridge_still_answers_the_advertising_id()
    {
        using var sdk = new SdkBoot(storedBefore: p => p.SetInt(UserConsentManager.ConsentKey, 1));
        sdk.Bridge.Failing = true;
        string? id = null;
        sdk.Root.RequestAdvertisingIdentifier(a => id = a);
        sdk.Frames(1);
        // A failure must still end in a callback, here with the zero id, or the caller would wait
        // for ever.
        Assert.Equal(Kiv.Core.Kiv.ZeroAdvertisingId, id);
    }
}

public class SettingsFileTests
{
    /// <summary>
    /// A missing file is no error and gives usable defaults, whereas a file that exists but is
    /// wrong throws, as the next test shows.
    /// </summary>
    [Fact]
    public void A_missing_file_gives_the_defaults()
    {
        var s = Kiv.Data.Settings.Load("/nonexistent/KivSettings.json");
        Assert.Equal((Kiv.Components.LogLevel.Error, Kiv.Data.TrackingEnvironment.Sandbox, ""), (s.LogLevel, s.TrackingEnvironment, s.AndroidBannerAdUnitId));
    }

    /// <summary>
    /// Enumerated settings are accepted by name only, so the number 1 is refused. A name that is
    /// not a setting is refused as well instead of being ignored.
    /// </summary>
    [Theory]
    [InlineData("""{"LogLevel": "Loud"}""", "KivSettings.json: LogLevel: expected \"Error\", \"Warning\", \"Info\" or \"Debug\"")]
    [InlineData("""{"TrackingEnvironment": 1}""", "KivSettings.json: TrackingEnvironment: expected \"Sandbox\" or \"Production\"")]
    [InlineData("""{"AndroidBannerAdUnitId": 5}""", "KivSettings.json: AndroidBannerAdUnitId: expected a string")]
    [InlineData("""{"BannerId": "x"}""", "KivSettings.json: BannerId: is not a setting")]
    public void A_bad_file_names_the_field_and_the_form(string json, string expected)
    {
        var e = Assert.Throws<Kiv.Data.SettingsException>(() => Kiv.Data.Settings.Parse("KivSettings.json", Encoding.UTF8.GetBytes(json)));
        Assert.StartsWith(expected, e.Message);
    }

    [Fact]
    public void The_shipped_file_reads()
    {
        var s = Kiv.Data.Settings.Load(Kiv.Data.Settings.PathOf(Path.Combine(AppContext.BaseDirectory, "content")));
        // Info differs from the default Error. This matters because Load answers a missing file
        // with the defaults, so a wrong path would otherwise go unnoticed.
        Assert.Equal(Kiv.Components.LogLevel.Info, s.LogLevel);
        Assert.NotEqual("", s.AndroidRewardedVideoAdUnitId);
    }
}
