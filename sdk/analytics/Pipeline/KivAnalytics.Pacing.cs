using Kiv.Ads;

namespace Kiv.Core;

/// <summary>
/// The analytics record is what the interstitial pacing and the floor stepping read their tenure from:
/// days since the first session, sessions, and the interstitials shown in all and in this session.
/// </summary>
public sealed partial class KivAnalytics : IPacingCounters
{
    long IPacingCounters.FirstTouchTimestamp => UserData.FirstTouchTimestamp;
    int IPacingCounters.AmountSession => UserData.AmountSession;
    int IPacingCounters.AmountInterstitialImpressions => UserData.AmountInterstitialImpressions;

    private void AttachToAdverts()
    {
        AdConditions.Counters = this;
        global::Kiv.Digger.Digger.FirstSessionSource = () => IsFirstSession;
    }

    private void DetachFromAdverts()
    {
        if (!ReferenceEquals(AdConditions.Counters, this)) return;
        AdConditions.Counters = null;
        global::Kiv.Digger.Digger.FirstSessionSource = null;
    }
}
