namespace Halka.Game.Meta;

/// <summary>
/// The rewarded adverts as the screens use them: whether one is ready, and showing one for a placement
/// (the reason's name, "CONTINUE_LEVEL" or "REPLAY_BONUS") with what follows a reward and a refusal.
/// </summary>
public interface IRewardedAds
{
    bool isRewardedReady();

    void showRewarded(Action reward, Action refused, string placement);
}

/// <summary>
/// The game before an advert layer is installed: a reward is always on offer and is granted at once,
/// so a second chance or a bonus replay goes straight on.
/// </summary>
public sealed class DirectRewards : IRewardedAds
{
    public bool isRewardedReady() => true;

    public void showRewarded(Action reward, Action refused, string placement) => reward();
}
