namespace Halka.Game.Services;

/// <summary>
/// Why a rewarded advert is shown. The value's name is the placement the ads facade reports
/// ("CONTINUE_LEVEL", "CHEST_KEY", ...), so the names are part of the analytics record and never change.
/// </summary>
public enum RewardedShowType
{
    CONTINUE_LEVEL = 0,
    REPLAY_BONUS = 1,
    CHARACTER_UNLOCK = 2,
    MISSED_DAILY_BONUS = 3,
    DAILY_CHALLENGE_DOUBLE_COIN = 4,
    CHEST_KEY = 5,
}

public static class RewardedPlacements
{
    private static readonly string[] Names = Enum.GetNames<RewardedShowType>();

    /// <summary>The placement name of <paramref name="type"/>, without allocating.</summary>
    public static string Name(RewardedShowType type) =>
        (uint)type < (uint)Names.Length ? Names[(int)type] : type.ToString();
}
