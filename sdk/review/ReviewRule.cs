namespace Kiv.Core;

/// <summary>When the review prompt is due, from its configuration and the player's counts.</summary>
public static class ReviewRule
{
    public const int Disabled = -1;

    /// <param name="showLevel">successful levels from which it is due; -1 switches the level trigger off</param>
    /// <param name="showSession">highest session it may come in; -1 switches the session trigger off</param>
    public static bool IsDue(bool shownBefore, int showLevel, int showSession, int successfulLevels, int session, int sessionCompletedLevels)
    {
        if (shownBefore) return false;
        if (showSession == Disabled) return showLevel != Disabled && successfulLevels >= showLevel;
        return showLevel == Disabled && session <= showSession && sessionCompletedLevels == 1;
    }
}
