using System.Numerics;
using Halka.Platform;
using Halka.Platform.Device;
using Halka.Platform.UI;
using Kiv.Ads;
using Kiv.Components;
using Kiv.Internal;
using Kiv.Internal.Utils;

namespace Kiv.UI;

/// <summary>
/// The strip behind the banner: it docks the banner to the bottom edge (the safe area below it
/// included) and marks the area whose touches belong to the banner, not to the game. It follows the
/// banner: shown when one goes on screen (and resized on every load), hidden when it leaves.
/// </summary>
public sealed class BannerBackground : AutoSingletonComponent<BannerBackground>
{
    /// <summary>Above every game screen, below the app-open cover and the network's adverts.</summary>
    public const int SortOrder = 29_000;
    public const float PhoneBannerDp = 50f;
    public const float TabletBannerDp = 60f;
    /// <summary>A window posing as a phone lays the banner out on a screen this many dp wide.</summary>
    public const float WindowWidthDp = 360f;
    private static readonly Vector2 Reference = new(1080, 1920);

    public Canvas? Canvas;
    public Image? Image;

    /// <summary>Bottom inset of the safe area, in screen pixels (a notch or a gesture bar).</summary>
    public float bottomInset;

    private readonly Action _show, _hide;
    private bool _listening;

    public BannerBackground()
    {
        _show = Show;
        _hide = Hide;
    }

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        World.DontDestroyOnLoad(GameObject);
        if (Canvas is null) (Canvas, Image) = Build(Engine.Ui);
    }

    protected override void Start()
    {
        BannerAd.OnBannerShowing += _show;
        BannerAd.OnBannerHiding += _hide;
        _listening = true;
        SetShown(false);
        Resize();
    }

    public bool IsShowing => Image is { ActiveInHierarchy: true };

    public void Show()
    {
        Engine.Log.Debug("show");
        Resize();
        SetShown(true);
    }

    public void Hide() => SetShown(false);

    private void SetShown(bool shown)
    {
        AssertNotNull(Image, nameof(Image));
        if (Image is not null) Image.Active = shown;
    }

    /// <summary>Sizes the strip for this screen: the banner's height at the screen's density, plus the safe area below it.</summary>
    public void Resize()
    {
        if (Canvas is null || Image is null) return;
        var screen = Engine.Ui.ScreenSize;
        var device = KivRuntime.Services.Device;
        float pixels = HeightPixels(device, screen, bottomInset);
        float scale = Canvas.ComputeScaleFactor(screen, Canvas.ReferenceResolution, Canvas.MatchWidthOrHeight, Canvas.ScaleMode);
        float units = scale > 0f ? pixels / scale : 0f;
        Image.Rect.SizeDelta = Image.Rect.SizeDelta with { Y = units };
        Image.Rect.AnchoredY = units * 0.5f;
    }

    /// <summary>
    /// The strip's height in screen pixels: a tablet's banner slot is 60 dp, a phone's banner 50 dp,
    /// at the device's density (dpi / 160); a desktop window has no real density and is laid out as a
    /// phone 360 dp wide.
    /// </summary>
    public static float HeightPixels(IDeviceInfo? device, Vector2 screen, float bottomInset)
    {
        bool phoneLike = device is { Platform: DevicePlatform.Android or DevicePlatform.IPhone } && device.Dpi > 0f && float.IsFinite(device.Dpi);
        float density = phoneLike ? device!.Dpi / 160f : screen.X / WindowWidthDp;
        bool tablet = phoneLike && DeviceUtils.IsTablet(device!.ScreenWidth, device.ScreenHeight, device.Dpi, device.Platform);
        return (tablet ? TabletBannerDp : PhoneBannerDp) * density + MathF.Max(0f, bottomInset);
    }

    private static (Canvas, Image) Build(UiSystem ui)
    {
        var canvas = ui.CreateCanvas("BannerBackground", SortOrder);
        canvas.ReferenceResolution = Reference;
        canvas.MatchWidthOrHeight = 0.5f;
        var strip = canvas.Add(new Image("bannerBackgroundGo") { Color = new Color(0.06f, 0.06f, 0.09f, 1f) });
        strip.Rect.AnchorMin = Vector2.Zero;
        strip.Rect.AnchorMax = new Vector2(1f, 0f);
        strip.Rect.Pivot = new Vector2(0.5f);
        strip.Rect.SizeDelta = new Vector2(0f, 150f);
        strip.Rect.AnchoredPosition = new Vector2(0f, 75f);
        strip.Active = false;
        return (canvas, strip);
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (_listening)
        {
            BannerAd.OnBannerShowing -= _show;
            BannerAd.OnBannerHiding -= _hide;
        }
        if (Canvas is not null) Engine.Ui.RemoveCanvas(Canvas);
    }
}
