namespace Kiv.Ads;

/// <summary>
/// A full-screen advert that completes when it closes. The completion is one-shot: it is taken and
/// cleared before it runs, so a show started from inside it attaches a fresh one.
/// </summary>
public class InterstitialAd : AdBase
{
    public Action? OnAdClicked;
    public Action? OnComplete;
    public Action? OnShowing;

    public InterstitialAd(string adUnit, bool autoFetch) : base(adUnit, autoFetch) { }

    public override void Request() => _isLoaded = false;

    public virtual void AutoRequest()
    {
        if (_autoFetch) StartBackoff();
    }

    public virtual void Show() => OnShowing?.Invoke();
    public virtual bool IsLoaded() => _isLoaded;
    public virtual bool IsShowing() => false;

    /// <summary>The last show reached the screen (false after a display failure).</summary>
    public virtual bool WasDisplayed => true;

    public virtual void RegisterEvents() { }

    public virtual void UnregisterEvents()
    {
        OnAdLoaded = null;
        OnAdFailed = null;
        OnComplete = null;
        OnShowing = null;
        OnAdClicked = null;
    }

    public void Complete()
    {
        _isLoaded = false;
        TakeCompletion()?.Invoke();
        ResetBackoff();
        AutoRequest();
    }

    /// <summary>
    /// Stops retrying and drops every callback. A show still waiting for its close is told that it
    /// ended, so its caller never waits forever.
    /// </summary>
    public virtual void Destroy()
    {
        ResetBackoff();
        var pending = TakeCompletion();
        UnregisterEvents();
        pending?.Invoke();
    }

    private Action? TakeCompletion()
    {
        var c = OnComplete;
        OnComplete = null;
        return c;
    }

    public void OnAdLoadedCallback()
    {
        ResetBackoff();
        _isLoaded = true;
        OnAdLoaded?.Invoke();
    }

    public void OnAdClickedCallback() => OnAdClicked?.Invoke();
    public void OnAdClosedCallback() => Complete();
    public void OnAdExpiredCallback() => AutoRequest();

    public void OnAdFailedCallback()
    {
        _retryCount += 1;
        AutoRequest();
        OnAdFailed?.Invoke();
    }

    /// <summary>A loaded advert failed to play: this show is over (its completion runs now, once), then the unit loads again.</summary>
    public void OnAdDisplayFailedCallback()
    {
        _isLoaded = false;
        TakeCompletion()?.Invoke();
        OnAdFailedCallback();
    }
}
