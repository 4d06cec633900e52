using Halka.Game.Controller;

namespace Halka.Game.Services;

/// <summary>Where a rewarded advert that closed without its reward sends the game.</summary>
public enum RefusalRoute
{
    Nothing,
    /// <summary>The special-mode mission restarts.</summary>
    SpecialModeWatchAdFailed,
    /// <summary>The daily challenge's failure panel without a second chance.</summary>
    DailyGameOverWithoutSecondChance,
    /// <summary>The failure panel without a second chance, which restarts the level.</summary>
    GameOverWithoutSecondChance,
    /// <summary>The bonus result is left without the replay: the next level loads.</summary>
    ContinueAfterBonusLevel,
}

public static class RefusalRoutes
{
    /// <summary>The refusal path for a rewarded advert of <paramref name="type"/> refused in <paramref name="mode"/>.</summary>
    public static RefusalRoute For(GameMode mode, RewardedShowType type) => mode switch
    {
        GameMode.SPECIAL_MODE => RefusalRoute.SpecialModeWatchAdFailed,
        GameMode.DAILY_BONUS_MODE when type == RewardedShowType.CONTINUE_LEVEL => RefusalRoute.DailyGameOverWithoutSecondChance,
        GameMode.NORMAL_MODE when type == RewardedShowType.CONTINUE_LEVEL => RefusalRoute.GameOverWithoutSecondChance,
        GameMode.NORMAL_MODE when type == RewardedShowType.REPLAY_BONUS => RefusalRoute.ContinueAfterBonusLevel,
        _ => RefusalRoute.Nothing,
    };
}
