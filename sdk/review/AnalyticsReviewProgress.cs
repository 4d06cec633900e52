/*
 * Forwards each read to the analytics facade, so counts are current rather than a snapshot;
 * KivReview makes one only once HasUserData is true.
 */
using Kiv.Analytics.Events;

namespace Kiv.Core;

/// <summary>The review prompt's counts and reports, read from and sent through the analytics facade.</summary>
internal sealed class AnalyticsReviewProgress(KivAnalytics analytics) : IReviewProgress
{
    /// <summary>
    /// KivReview compares this by reference and makes a new adapter when the current facade is
    /// another object.
    /// </summary>
    public KivAnalytics Analytics => analytics;

    public int SuccessfulLevels => analytics.UserData.SuccessfulLevels;
    public int Session => analytics.UserData.AmountSession;
    public int PlayCount => analytics.UserData.PlayCount;
    public int SessionCompletedLevelCount => analytics.SessionCompletedLevelCount;

    public void LogRateUsChoice(int session, int level, bool choice) => analytics.LogRateUsChoice(session, level, choice);

    public void SendRateUsImpression() => analytics.AnalyticsServer.Send(new RateUsImpressionEvent());
}
