namespace Kiv.Ads;

/// <summary>
/// A rewarded advert: completes with whether the reward was earned. A display failure completes
/// with false and loads again.
/// </summary>
public class RewardedAd : AdBase
{
    public Action<bool>? OnComplete;

    private sealed class Listeners { public Action? Loaded; }

    private static Listeners Slot => Halka.Platform.EngineContext.Current.GetOrCreate(static () => new Listeners());

    /// <summary>Raised whenever a rewarded advert of the running game has loaded and can be offered.</summary>
    public static event Action? OnRewardedLoaded
    {
        add => Slot.Loaded += value;
        remove => Slot.Loaded -= value;
    }

    public bool IsFetching;

    /// <summary>Where the next show is offered (the placement the network's impression record carries).</summary>
    public string Placement { get; set; } = "";
    protected bool _isShowing;

    public RewardedAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch) { }

    public override void Request()
    {
        _isLoaded = false;
        IsFetching = true;
    }

    public virtual void AutoRequest()
    {
        if (_autoFetch) StartBackoff();
    }

    public virtual void Show()
    {
        _isLoaded = false;
        _isShowing = true;
    }

    public virtual bool IsShowing() => _isShowing;
    public virtual bool IsLoaded() => _isLoaded;
    public virtual void RegisterEvents() { }

    public virtual void UnregisterEvents()
    {
        OnComplete = null;
        OnAdLoaded = null;
        OnAdFailed = null;
    }

    public void Complete(bool earned)
    {
        _isLoaded = false;
        _isShowing = false;
        var c = OnComplete;
        OnComplete = null;
        c?.Invoke(earned);
    }

    /// <summary>Stops retrying and drops the callbacks; a show still on screen completes without the reward.</summary>
    public virtual void Destroy()
    {
        ResetBackoff();
        var pending = OnComplete;
        OnComplete = null;
        _isShowing = false;
        UnregisterEvents();
        pending?.Invoke(false);
    }

    public void OnAdLoadedCallback()
    {
        _isLoaded = true;
        ResetBackoff();
        IsFetching = false;
        Halka.Platform.EngineContext.Current.Get<Listeners>()?.Loaded?.Invoke();
        OnAdLoaded?.Invoke();
    }

    public void OnAdFailedCallback(string error)
    {
        IsFetching = false;
        _retryCount += 1;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    public void OnAdFailedToPlayCallback(string error)
    {
        Complete(false);
        AutoRequest();
    }

    public void OnAdExpiredCallback() => AutoRequest();
    public void OnAdHidden() => AutoRequest();
}
