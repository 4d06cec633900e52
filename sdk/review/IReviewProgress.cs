namespace Kiv.Core;

/// <summary>
/// What the review prompt reads from and reports to the analytics side: the player's counts and the
/// two reports of a prompt. The analytics facade provides it; without one the prompt is never due.
/// </summary>
public interface IReviewProgress
{
    int SuccessfulLevels { get; }
    /// <summary>The session number, 1 for the first.</summary>
    int Session { get; }
    int PlayCount { get; }
    /// <summary>Levels completed in this session.</summary>
    int SessionCompletedLevelCount { get; }

    void LogRateUsChoice(int session, int level, bool choice);
    void SendRateUsImpression();
}
