/*
 * Filters the SDK's format-wide events down to one ad unit and passes them on without the unit
 * name. The constructor builds one filtering delegate per event, Attach subscribes them and Detach
 * removes the same instances. Handlers are public fields looked up at each raise, so an object
 * initializer can set them after construction.
 */
using Halka.Platform.Services.Ads;

namespace Kiv.Ads.Mediation;

/// <summary>
/// The mediation SDK's full-screen callbacks narrowed to one ad unit: the SDK raises them for every
/// unit of the format, and each wrapper must hear only its own adverts.
/// </summary>
internal sealed class UnitCallbacks
{
    /// <summary>
    /// A handler left null means the event is ignored; MediationRewarded leaves Displayed and
    /// Clicked unset.
    /// </summary>
    public Action<AdInfo>? Loaded, Displayed, Hidden, Clicked, RewardReceived;
    public Action<AdError>? LoadFailed;
    public Action<AdError, AdInfo>? DisplayFailed;
    public Action? Expired;

    private readonly IFullscreenAds _ads;
    private readonly string _unit;
    /// <summary>
    /// Kept in fields because Detach must remove the very delegates Attach added; a fresh lambda
    /// would not match.
    /// </summary>
    private readonly Action<string, AdInfo> _loaded, _displayed, _hidden, _clicked, _reward;
    private readonly Action<string, AdError> _loadFailed;
    private readonly Action<string, AdError, AdInfo> _displayFailed;
    private readonly Action<string> _expired;

    public UnitCallbacks(IFullscreenAds ads, string unit)
    {
        _ads = ads;
        _unit = unit;
        // The unit names are compared exactly, case included.
        _loaded = (u, info) => { if (u == _unit) Loaded?.Invoke(info); };
        _displayed = (u, info) => { if (u == _unit) Displayed?.Invoke(info); };
        _hidden = (u, info) => { if (u == _unit) Hidden?.Invoke(info); };
        _clicked = (u, info) => { if (u == _unit) Clicked?.Invoke(info); };
        _reward = (u, info) => { if (u == _unit) RewardReceived?.Invoke(info); };
        _loadFailed = (u, error) => { if (u == _unit) LoadFailed?.Invoke(error); };
        _displayFailed = (u, error, info) => { if (u == _unit) DisplayFailed?.Invoke(error, info); };
        _expired = u => { if (u == _unit) Expired?.Invoke(); };
    }

    /// <summary>
    /// Call once per Detach: a second Attach would subscribe the delegates again and run each
    /// handler twice per event.
    /// </summary>
    public void Attach()
    {
        _ads.Loaded += _loaded;
        _ads.Displayed += _displayed;
        _ads.Hidden += _hidden;
        _ads.Clicked += _clicked;
        _ads.RewardReceived += _reward;
        _ads.LoadFailed += _loadFailed;
        _ads.DisplayFailed += _displayFailed;
        _ads.Expired += _expired;
    }

    public void Detach()
    {
        _ads.Loaded -= _loaded;
        _ads.Displayed -= _displayed;
        _ads.Hidden -= _hidden;
        _ads.Clicked -= _clicked;
        _ads.RewardReceived -= _reward;
        _ads.LoadFailed -= _loadFailed;
        _ads.DisplayFailed -= _displayFailed;
        _ads.Expired -= _expired;
    }
}
