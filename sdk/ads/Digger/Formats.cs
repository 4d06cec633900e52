/*
 * Gives each ad format a static front that forwards to the FloorStepper held by the running game's
 * Digger.State. The three classes have the same shape and hold nothing but their texts, which
 * State passes to the stepper when it is built. The expected order is a SetFirst…Ceiling call
 * before a load and a Set…Ceiling call after it, with the CPM that the load brought.
 */
using Kiv.Ads;
using static Kiv.Digger.Digger;

namespace Kiv.Digger;

/// <summary>Floor-price stepping of banners.</summary>
public static class Banner
{
    /// <summary>
    /// The arguments are positional and all strings, so a swapped pair still compiles; keep the
    /// order of FloorTexts. The first word is part of the prefs and configuration keys, and
    /// changing it would lose the CPMs already stored.
    /// </summary>
    internal static readonly FloorTexts Texts = new("banner",
        "Trying to set ceiling for banner CPM for Ad Unit: ", "Digger is disabled for banner or has mode: ",
        "Ceiling for the first banner impression: ", "Ceiling for banner is: ");
    /// <summary>
    /// Looked up at each call because the state belongs to the current engine context; a copy kept
    /// in a static field could outlive its run.
    /// </summary>
    internal static FloorStepper Stepper => Digger.Current.Banner;

    /// <summary>
    /// Turns false after SetBannerCeiling has handled a load, and true again when the caches are
    /// reset.
    /// </summary>
    public static bool FirstBannerImpression => Stepper.FirstImpression;
    public static bool BannerEnabled() => Stepper.Enabled();
    public static Mode BannerMode() => Stepper.CurrentMode();
    public static Mode BannerStartMode() => Stepper.StartMode();
    public static FirstSessionMode BannerFirstSessionMode() => Stepper.CurrentFirstSessionMode();
    public static float BannerStep() => Stepper.Step();
    public static float BannerResetStep() => Stepper.ResetStep();
    public static float BannerStartStep() => Stepper.StartStep();
    /// <summary>
    /// Only records the CPM: unlike SetBannerCeiling, it sets no ceiling and leaves the
    /// first-impression phase open.
    /// </summary>
    public static void SetBannerCpm(float cpm) => Stepper.SetCpm(cpm);
    public static float GetBannerCpm(Mode mode) => Stepper.GetCpm(mode);
    public static float ValidateBannerCpm(float cpm) => Stepper.ValidateCpm(cpm);
    /// <summary>
    /// Expects revenue per thousand impressions, so a load that earned 0.002 is passed as 2.
    /// </summary>
    public static void SetBannerCeiling(string adUnit, float cpm) => Stepper.SetCeiling(adUnit, cpm);
    public static void SetFirstBannerCeiling(string adUnit) => Stepper.SetFirstCeiling(adUnit);
    public static void SetFirstSessionFirstImpressionBannerCeiling(string adUnit) => Stepper.SetFirstSessionFirstImpressionCeiling(adUnit);
    public static string? LastCeiling => Stepper.LastCeiling;
    public static float LastCpm => Stepper.LastCpm;
}

/// <summary>Floor-price stepping of interstitials.</summary>
public static class Interstitial
{
    /// <summary>
    /// The word "interstitial" selects settings such as "digger_interstitial_start_step", which are
    /// separate from those of the other formats.
    /// </summary>
    internal static readonly FloorTexts Texts = new("interstitial",
        "Trying to set ceiling for interstitial Ad Unit: ", "Digger is disabled for interstitial or has mode: ",
        "Ceiling for first interstitial: ", "Ceiling for interstitial is: ");
    internal static FloorStepper Stepper => Digger.Current.Interstitial;

    public static bool FirstInterstitialImpression => Stepper.FirstImpression;
    public static bool InterstitialEnabled() => Stepper.Enabled();
    /// <summary>
    /// Governs loads after the first one; InterstitialStartMode picks the basis for the first.
    /// </summary>
    public static Mode InterstitialMode() => Stepper.CurrentMode();
    public static Mode InterstitialStartMode() => Stepper.StartMode();
    public static FirstSessionMode InterstitialFirstSessionMode() => Stepper.CurrentFirstSessionMode();
    public static float InterstitialStep() => Stepper.Step();
    /// <summary>
    /// A fraction of the highest CPM, not a multiplier for the ceiling; ValidateInterstitialCpm
    /// uses it as its limit.
    /// </summary>
    public static float InterstitialResetStep() => Stepper.ResetStep();
    public static float InterstitialStartStep() => Stepper.StartStep();
    public static void SetInterstitialCpm(float cpm) => Stepper.SetCpm(cpm);
    public static float GetInterstitialCpm(Mode mode) => Stepper.GetCpm(mode);
    public static float ValidateInterstitialCpm(float cpm) => Stepper.ValidateCpm(cpm);
    /// <summary>
    /// A failure inside is logged and not thrown, so a load callback can go on after calling it.
    /// </summary>
    public static void SetInterstitialCeiling(string adUnit, float cpm) => Stepper.SetCeiling(adUnit, cpm);
    public static void SetFirstInterstitialCeiling(string adUnit) => Stepper.SetFirstCeiling(adUnit);
    public static void SetFirstSessionFirstImpressionInterstitialCeiling(string adUnit) => Stepper.SetFirstSessionFirstImpressionCeiling(adUnit);
    public static string? LastCeiling => Stepper.LastCeiling;
    public static float LastCpm => Stepper.LastCpm;
}

/// <summary>Floor-price stepping of rewarded adverts.</summary>
public static class Rewarded
{
    /// <summary>
    /// The second-last text is logged by SetFirstRewardedCeiling and the last by
    /// SetRewardedCeiling, each followed by the ceiling and its basis.
    /// </summary>
    internal static readonly FloorTexts Texts = new("rewarded",
        "Trying to set ceiling for rewarded Ad Unit: ", "Digger is quitting for rewarded because its mode: ",
        "Ceiling for the first rewarded is: ", "Ceiling for rewarded is: ");
    internal static FloorStepper Stepper => Digger.Current.Rewarded;

    public static bool FirstRewardedImpression => Stepper.FirstImpression;
    public static bool RewardedEnabled() => Stepper.Enabled();
    public static Mode RewardedMode() => Stepper.CurrentMode();
    public static Mode RewardedStartMode() => Stepper.StartMode();
    public static FirstSessionMode RewardedFirstSessionMode() => Stepper.CurrentFirstSessionMode();
    public static float RewardedStep() => Stepper.Step();
    public static float RewardedResetStep() => Stepper.ResetStep();
    /// <summary>
    /// Multiplies the stored CPM before the first load only; later loads use RewardedStep.
    /// </summary>
    public static float RewardedStartStep() => Stepper.StartStep();
    public static void SetRewardedCpm(float cpm) => Stepper.SetCpm(cpm);
    /// <summary>
    /// Reads the prefs store, so it can return a CPM from an earlier run, whereas LastCpm is 0
    /// until this run records one.
    /// </summary>
    public static float GetRewardedCpm(Mode mode) => Stepper.GetCpm(mode);
    public static float ValidateRewardedCpm(float cpm) => Stepper.ValidateCpm(cpm);
    public static void SetRewardedCeiling(string adUnit, float cpm) => Stepper.SetCeiling(adUnit, cpm);
    public static void SetFirstRewardedCeiling(string adUnit) => Stepper.SetFirstCeiling(adUnit);
    public static void SetFirstSessionFirstImpressionRewardedCeiling(string adUnit) => Stepper.SetFirstSessionFirstImpressionCeiling(adUnit);
    public static string? LastCeiling => Stepper.LastCeiling;
    public static float LastCpm => Stepper.LastCpm;
}
