namespace Kiv.Ads;

/// <summary>The banner: shown and hidden by the facade, refreshed by the mediation SDK, no retry of its own.</summary>
public class BannerAd : AdBase
{
    public Action<float>? OnAdShown;
    public Action? OnAdClicked;
    protected bool _isShowing;

    private sealed class Listeners { public Action? Showing, Hiding; }

    private static Listeners Slot => Halka.Platform.EngineContext.Current.GetOrCreate(static () => new Listeners());
    private static Listeners? Existing => Halka.Platform.EngineContext.Current.Get<Listeners>();

    /// <summary>The running game's banner went on screen (the backdrop shows itself).</summary>
    public static event Action? OnBannerShowing
    {
        add => Slot.Showing += value;
        remove => Slot.Showing -= value;
    }

    /// <summary>The running game's banner left the screen.</summary>
    public static event Action? OnBannerHiding
    {
        add => Slot.Hiding += value;
        remove => Slot.Hiding -= value;
    }

    public BannerAd(string adUnit) : base(adUnit, autoFetch: false) { }

    public bool IsShowing => _isShowing;

    // A banner that has loaded goes back on screen at once when shown again (after a hide or an app-open
    // advert), so its backdrop must come back with it rather than at the next refresh.
    private bool _hasLoaded;

    public virtual void Show()
    {
        _isShowing = true;
        if (_hasLoaded) Existing?.Showing?.Invoke();
    }

    public virtual void Hide()
    {
        _isShowing = false;
        Existing?.Hiding?.Invoke();
    }

    public virtual void Destroy()
    {
        _isShowing = false;
        ResetBackoff();
        UnregisterEvents();
        Existing?.Hiding?.Invoke();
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
        _hasLoaded = true;
        if (_isShowing) Existing?.Showing?.Invoke();
    }

    public void OnAdFailedCallback(string error)
    {
        OnAdFailed?.Invoke();
        _hasLoaded = false;
        Existing?.Hiding?.Invoke();
    }

    public void OnAdClickedCallback() => OnAdClicked?.Invoke();
}
