namespace Kiv.Ads;

/// <summary>The banner: shown and hidden by the facade, refreshed by the mediation SDK, no retry of its own.</summary>
public class BannerAd : AdBase
{
    public Action<float>? OnAdShown;
    public Action? OnAdClicked;
    protected bool _isShowing;

    public static event Action? OnBannerShowing;
    public static event Action? OnBannerHiding;

    public BannerAd(string adUnit) : base(adUnit, autoFetch: false) { }

    public bool IsShowing => _isShowing;

    public virtual void Show() => _isShowing = true;

    public virtual void Hide()
    {
        _isShowing = false;
        OnBannerHiding?.Invoke();
    }

    public virtual void Destroy()
    {
        _isShowing = false;
        ResetBackoff();
        UnregisterEvents();
        OnBannerHiding?.Invoke();
    }

    public virtual void RegisterEvents() { }

    public virtual void UnregisterEvents()
    {
        OnAdFailed = null;
        OnAdShown = null;
        OnAdClicked = null;
    }

    public void OnAdLoadedCallback(float height)
    {
        var shown = OnAdShown;
        OnAdShown = null;
        shown?.Invoke(height);
        if (_isShowing) OnBannerShowing?.Invoke();
    }

    public void OnAdFailedCallback(string error)
    {
        OnAdFailed?.Invoke();
        OnBannerHiding?.Invoke();
    }

    public void OnAdClickedCallback() => OnAdClicked?.Invoke();
}
