using Halka.Platform;
using Halka.Platform.Services;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The game's own one-question rating pop-up: offered at most once per launch, never again after the
/// player rated (1) or said never (-1); "later" leaves it for a later launch. Rating opens the store page.
/// </summary>
public sealed class RateUsManager : Component
{
    /// <summary>The store page of an app is this prefix followed by its package identifier.</summary>
    public const string STORE_PAGE_PREFIX = "https://store.halka.dev/apps/details?id=";
    public const int RATED = 1;
    public const int NEVER = -1;

    public static RateUsManager? instance { get => Game.Current.Get<RateUsManager>(); set => Game.Current.Set(value); }

    public Widget? androidPopUp;
    /// <summary>The package identifier the store page is built from; empty leaves the address empty.</summary>
    public string applicationId = "";
    public IUrlOpener? urlOpener;
    public string androidUrl = "";
    public int gameOverCount;
    public bool isInShow;
    /// <summary>Developer build: F5 offers the pop-up.</summary>
    public bool devKeys;

    protected override void Awake()
    {
        instance = this;
        if (applicationId.Length > 0) androidUrl = STORE_PAGE_PREFIX + applicationId;
    }

    protected override void Start() => gameOverCount = 0;

    protected override void Update()
    {
        if (devKeys && Engine.Input.IsKeyDown(Key.F5)) showRateUs();
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Offers the pop-up: only on the first call of a launch, and only while unanswered.</summary>
    public void showRateUs()
    {
        int c = gameOverCount++;
        if (c != 0 || StoredValues.HAS_RATED != 0) return;
        isInShow = true;
        if (androidPopUp is not null) androidPopUp.Active = true;
    }

    /// <summary>The pop-up's buttons: 1 rate, -1 never, anything else later.</summary>
    public void rateUsClicked(int result)
    {
        if (androidPopUp is not null) androidPopUp.Active = false;
        isInShow = false;
        if (result == RATED)
        {
            StoredValues.HAS_RATED = RATED;
            if (androidUrl.Length > 0 && urlOpener?.Open(androidUrl) == false)
                Engine.Log.Warning($"rating: could not open the store page {androidUrl}");
        }
        else if (result == NEVER)
        {
            StoredValues.HAS_RATED = NEVER;
        }
    }
}
