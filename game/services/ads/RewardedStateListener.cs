namespace Halka.Game.Services;

/// <summary>
/// Runs a refresh whenever the rewarded advert's state changes, so offers follow it without asking every
/// frame. It stops on the very policy it started on: a scene loaded meanwhile brings another one.
/// </summary>
public sealed class RewardedStateListener(Action refresh)
{
    private AdManager? _ads;

    /// <summary>Listens to the scene's advert policy; nothing while already listening or with no policy.</summary>
    public void start()
    {
        if (_ads is not null || AdManager.instance is not { } ads) return;
        _ads = ads;
        ads.RewardedStateChanged += refresh;
    }

    public void stop()
    {
        if (_ads is null) return;
        _ads.RewardedStateChanged -= refresh;
        _ads = null;
    }
}
