using Halka.Platform.Device;

namespace Kiv.Internal.Utils;

/// <summary>Device questions the SDK reports with its events.</summary>
public static class DeviceUtils
{
    public const string Unknown = "unknown";
    public const float TabletDiagonalInches = 6.5f;
    public const int TabletMinLongSidePixels = 800;

    /// <summary>The SIM operator's name, or "unknown" when the query fails.</summary>
    public static string GetCarrier()
    {
        try { return KivRuntime.Android.GetSimOperatorName(); }
        catch (Exception) { return Unknown; }
    }

    /// <summary>The default locale as language_COUNTRY ("en_US"), or "unknown" when the query fails.</summary>
    public static string GetLocale()
    {
        try { return KivRuntime.Android.GetDefaultLocale(); }
        catch (Exception) { return Unknown; }
    }

    public static bool IsTablet()
    {
        var d = KivRuntime.Device;
        return IsTablet(d.ScreenWidth, d.ScreenHeight, d.Dpi, d.Platform);
    }

    /// <summary>
    /// A phone or tablet screen whose diagonal is 6.5 inches or more, and whose longer side has at
    /// least 800 pixels. A screen that reports no density cannot be measured and is not a tablet.
    /// </summary>
    public static bool IsTablet(int widthPx, int heightPx, float dpi, DevicePlatform platform)
    {
        if (Math.Max(widthPx, heightPx) < TabletMinLongSidePixels) return false;
        if (platform is not (DevicePlatform.Android or DevicePlatform.IPhone)) return false;
        if (!(dpi > 0f) || !float.IsFinite(dpi)) return false;
        float w = widthPx / dpi, h = heightPx / dpi;
        return MathF.Sqrt(w * w + h * h) >= TabletDiagonalInches;
    }

    /// <summary>The advertising identifier for the iOS vendor id field: always empty on Android.</summary>
    public static string GetIDFA() => "";
}
