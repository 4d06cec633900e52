/*
 * Keeps the simulated adverts' widgets and switches them on and off. Nothing exists until the
 * first ShowFullscreen or ShowBanner reads the Canvas property, which builds the card and the
 * strip together, both inactive. After that the same widgets are refilled for each advert, and
 * visibility is just the Active flag of the two roots. For a card the order is ShowFullscreen,
 * then repeated UpdateFullscreen calls that drive the countdown and close button, then
 * HideFullscreen. Presses leave through the three events; this class does not close or charge
 * anything itself.
 */
using System.Globalization;
using System.Numerics;
using Halka.Platform.UI;

namespace Halka.Platform.Services.Ads;

/// <summary>
/// The simulated network's adverts on screen: a full-screen card (interstitial, rewarded, app-open)
/// with its countdown and close button, and the 320 x 50 banner strip at the bottom. Built from the
/// retained UI toolkit on its own canvas above the game's, so the window draws it like any screen
/// and a press on it never reaches the game.
/// </summary>
internal sealed class AdOverlay
{
    // The network's adverts sit above everything the app draws, its app-open cover included.
    public const int SortOrder = 40_000;
    private static readonly Vector2 Reference = new(1080, 1920);
    private static readonly Color Ink = Color.White;
    private static readonly Color Dim = new(0.05f, 0.04f, 0.12f, 0.9f);
    /// <summary>
    /// Ready-made texts "0" to "120", so a running countdown formats no numbers. The length is also
    /// the clamp in UpdateFullscreen: with 300 seconds left the index is 120 and the card shows
    /// "120".
    /// </summary>
    private static readonly string[] Seconds = Enumerable.Range(0, 121).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToArray();

    private readonly UiSystem _ui;
    /// <summary>
    /// Null until the first advert is shown. The widget fields below are filled in the same step,
    /// so a non-null canvas means they can be used.
    /// </summary>
    private Canvas? _canvas;
    private Widget? _full;
    private Image? _fullTop, _fullIcon;
    private Text? _fullInitial, _bannerInitial;
    private Text? _fullProduct, _fullTagline, _fullCall, _fullBadge, _countdown, _closeLabel, _status;
    private Button? _closeButton, _callButton;
    private Widget? _banner;
    private Image? _bannerFace, _bannerIcon;
    private Text? _bannerProduct, _bannerTagline, _bannerCall;
    private Button? _bannerButton;
    /// <summary>
    /// The whole second now on the card. UpdateFullscreen never computes a negative one, so -1
    /// matches nothing and forces the next update to write its texts.
    /// </summary>
    private int _shownSeconds = -1;

    public AdOverlay(UiSystem ui) => _ui = ui;

    /// <summary>Pressed the close button of the full-screen card.</summary>
    public event Action? CloseClicked;
    /// <summary>Pressed the card's call to action.</summary>
    public event Action? FullscreenClicked;
    /// <summary>
    /// Carries no ad unit id, so the listener must know which unit owns the strip.
    /// </summary>
    public event Action? BannerClicked;

    /// <summary>
    /// These read-only views never build the canvas: before the first advert they give false or
    /// null.
    /// </summary>
    public bool FullscreenVisible => _full?.Active ?? false;
    public bool BannerVisible => _banner?.Active ?? false;
    public bool CloseVisible => _closeButton?.Active ?? false;
    public Button? CloseButton => _closeButton;
    public Button? BannerButton => _bannerButton;
    /// <summary>
    /// Null once the count reaches zero, because UpdateFullscreen then deactivates the text.
    /// </summary>
    public string? CountdownText => _countdown?.Active == true ? _countdown.Content : null;
    public string? StatusText => _status?.Content;
    public string? BannerProduct => BannerVisible ? _bannerProduct?.Content : null;
    public string? FullscreenProduct => FullscreenVisible ? _fullProduct?.Content : null;
    public string? FullscreenBadge => FullscreenVisible ? _fullBadge?.Content : null;

    private Canvas Canvas
    {
        get
        {
            // The builders run once. A second run would add a second set of widgets and leave the
            // fields pointing at the new ones only.
            if (_canvas is not null) return _canvas;
            _canvas = _ui.CreateCanvas("AdNetworkOverlay", SortOrder);
            _canvas.ReferenceResolution = Reference;
            _canvas.MatchWidthOrHeight = 0.5f;
            BuildFullscreen(_canvas);
            BuildBanner(_canvas);
            return _canvas;
        }
    }

    public void ShowFullscreen(AdFormat format, AdCreative creative, string placement = "")
    {
        // Read only for its side effect: it makes sure the widgets exist, which every "!" below
        // relies on.
        _ = Canvas;
        _fullTop!.Sprite = Sprite.Gradient(creative.Bottom, creative.Top);
        _fullIcon!.Sprite = IconSprite(creative.Icon);
        _fullIcon.Color = creative.Accent;
        // Stands in for a logo. The range needs at least one character, so an empty product name
        // would throw here.
        _fullInitial!.Content = creative.Product[..1];
        _fullInitial.Color = creative.Bottom;
        // Label gave this text a shadow because it was built in Ink; in the creative's own colour
        // it goes without.
        _fullInitial.Shadow = false;
        _fullProduct!.Content = creative.Product;
        _fullTagline!.Content = creative.Tagline;
        _fullCall!.Content = creative.Call;
        // The rewarded case is tested first, so it keeps its badge whatever the placement. An
        // interstitial shown at the "app_open" placement is badged like a real app-open advert.
        _fullBadge!.Content = format switch
        {
            AdFormat.Rewarded => "AD  ·  REWARDED",
            AdFormat.AppOpen => "AD  ·  WELCOME BACK",
            _ when placement == "app_open" => "AD  ·  WELCOME BACK",
            _ => "AD",
        };
        _status!.Content = "";
        // Forces the first UpdateFullscreen to fill in the countdown, even if the previous card
        // stopped on the same second. The close button stays hidden until that method is told the
        // card may be closed.
        _shownSeconds = -1;
        _countdown!.Active = true;
        _closeButton!.Active = false;
        _full!.Active = true;
    }

    /// <summary>Shows the seconds left and whether the card may be closed; texts change only when the whole second does.</summary>
    public void UpdateFullscreen(AdFormat format, double secondsLeft, bool canClose, bool rewardEarned)
    {
        if (_full is null || !_full.Active) return;
        // Rounds up, so zero appears only when the time is really over: 4.2 gives 5, 0.01 gives 1,
        // and 0 or anything negative gives 0.
        int whole = (int)Math.Ceiling(Math.Max(0, secondsLeft));
        if (whole != _shownSeconds)
        {
            _shownSeconds = whole;
            _countdown!.Content = Seconds[Math.Min(whole, Seconds.Length - 1)];
            _countdown.Active = whole > 0;
            // Written only when the whole second changes, so rewardEarned must already be true in
            // the call that reaches zero. Going from 0.4 to -0.1 seconds moves the count from 1 to
            // 0 and shows "Reward granted!" if it is, or an empty text if not.
            if (format == AdFormat.Rewarded)
                _status!.Content = rewardEarned ? "Reward granted!" : whole > 0 ? "Watch to the end to earn your reward" : "";
        }
        // The label is chosen at the moment the button appears or disappears: "Skip" while closing
        // would forfeit the reward, "Close  X" otherwise.
        if (_closeButton!.Active != canClose)
        {
            _closeButton.Active = canClose;
            _closeLabel!.Content = format == AdFormat.Rewarded && !rewardEarned ? "Skip" : "Close  X";
        }
    }

    public void HideFullscreen()
    {
        // Hiding before anything was shown does nothing, and does not build the canvas.
        if (_full is not null) _full.Active = false;
    }

    /// <summary>
    /// Also used for a refresh: it overwrites the strip's contents in place, so a new advert needs
    /// no HideBanner first.
    /// </summary>
    public void ShowBanner(AdCreative creative)
    {
        _ = Canvas;
        _bannerFace!.Sprite = Sprite.Gradient(creative.Top, creative.Bottom, GradientDirection.Horizontal);
        _bannerIcon!.Sprite = IconSprite(creative.Icon);
        _bannerIcon.Color = creative.Accent;
        _bannerInitial!.Content = creative.Product[..1];
        _bannerInitial.Color = creative.Bottom;
        _bannerInitial.Shadow = false;
        _bannerProduct!.Content = creative.Product;
        _bannerTagline!.Content = creative.Tagline;
        _bannerCall!.Content = creative.Call;
        _banner!.Active = true;
    }

    public void HideBanner()
    {
        if (_banner is not null) _banner.Active = false;
    }

    private static Sprite IconSprite(AdIconShape shape) => shape switch
    {
        AdIconShape.Ring => Sprite.Ring(0.35f),
        AdIconShape.Tile => Sprite.RoundedRectangle(0.25f),
        _ => Sprite.Circle(),
    };

    private void BuildFullscreen(Canvas canvas)
    {
        // Root of everything on the card, close button included, so this one Active flag hides it
        // all.
        _full = canvas.Add(new Image("FullscreenAd") { Color = Dim });
        _full.Rect.Stretch();
        var card = _full.Add(new Image("Card", Sprite.RoundedRectangle(0.06f)) { Color = Color.FromHex("#FFFFFF") });
        // On the 1080 x 1920 reference this leaves 80 units at each side and 210 above and below.
        card.Rect.Place(new Vector2(0.5f), new Vector2(920, 1500), new Vector2(0, 0));
        _fullTop = card.Add(new Image("Art", Sprite.RoundedRectangle(0.06f)));
        _fullTop.Rect.Place(new Vector2(0.5f, 1f), new Vector2(860, 860), new Vector2(0, -30));
        _fullIcon = _fullTop.Add(new Image("Icon", Sprite.Circle()));
        _fullIcon.Rect.Place(new Vector2(0.5f), new Vector2(360, 360), new Vector2(0, 40));
        // Pictures and labels lying over other widgets do not take presses, so a press on them can
        // reach the button they decorate.
        _fullIcon.RaycastTarget = false;
        _fullInitial = Label(_fullIcon, "Initial", "", 190, new Vector2(0.5f), new Vector2(360, 360), Vector2.Zero, Ink);
        _fullBadge = Label(_fullTop, "Badge", "AD", 40, new Vector2(0f, 1f), new Vector2(520, 70), new Vector2(36, -24), Ink);
        _fullBadge.Alignment = Halka.Platform.Typography.TextAnchor.MiddleLeft;
        _countdown = Label(_fullTop, "Countdown", "", 64, new Vector2(1f, 1f), new Vector2(140, 110), new Vector2(-20, -20), Ink);
        // Heights run down from the card's top edge: art from 30 to 890, product from 920 to 1050,
        // tagline from 1050 to 1180. Changing one size means moving what follows.
        _fullProduct = Label(card, "Product", "", 92, new Vector2(0.5f, 1f), new Vector2(860, 130), new Vector2(0, -920), Color.FromHex("#2B2150"));
        _fullTagline = Label(card, "Tagline", "", 46, new Vector2(0.5f, 1f), new Vector2(820, 130), new Vector2(0, -1050), Color.FromHex("#5A5478"));
        _fullTagline.Wrap = true;

        _callButton = card.Add(new Button("CallToAction"));
        _callButton.Rect.Place(new Vector2(0.5f, 0f), new Vector2(620, 140), new Vector2(0, 120));
        var face = _callButton.Add(new Image("Face", Sprite.RoundedRectangle(0.5f)) { Color = Color.FromHex("#3BCEAC") });
        face.Rect.Stretch();
        face.RaycastTarget = false;
        _fullCall = Label(_callButton, "Label", "", 60, new Vector2(0.5f), new Vector2(600, 130), Vector2.Zero, Ink);
        // The event is read at each press, so listeners added after the build are heard, and a
        // press with none does nothing.
        _callButton.OnClick.AddListener(() => FullscreenClicked?.Invoke());

        _status = Label(card, "Status", "", 40, new Vector2(0.5f, 0f), new Vector2(860, 70), new Vector2(0, 30), Color.FromHex("#7A7396"));

        // A child of the backdrop, not the card, so it is placed from the screen's top right
        // corner.
        _closeButton = _full.Add(new Button("CloseButton"));
        _closeButton.Rect.Place(new Vector2(1f, 1f), new Vector2(240, 100), new Vector2(-40, -40));
        var closeFace = _closeButton.Add(new Image("Face", Sprite.RoundedRectangle(0.5f)) { Color = new Color(0f, 0f, 0f, 0.65f) });
        closeFace.Rect.Stretch();
        closeFace.RaycastTarget = false;
        _closeLabel = Label(_closeButton, "Label", "Close  X", 44, new Vector2(0.5f), new Vector2(230, 90), Vector2.Zero, Ink);
        _closeButton.OnClick.AddListener(() => CloseClicked?.Invoke());
        // Starts hidden because a banner may be what triggered the build.
        _full.Active = false;
    }

    private void BuildBanner(Canvas canvas)
    {
        // 320 x 50 points at the phone's 3x density, across the bottom edge.
        _banner = canvas.Add(new Image("BannerStrip") { Color = Color.FromHex("#101018") });
        _banner.Rect.Place(new Vector2(0.5f, 0f), new Vector2(1080, 150), Vector2.Zero);
        _bannerButton = _banner.Add(new Button("Banner"));
        // 960 is 320 points at 3x. The strip behind is 1080 wide, so 60 units at either end belong
        // to no button.
        _bannerButton.Rect.Place(new Vector2(0.5f), new Vector2(960, 150), Vector2.Zero);
        _bannerFace = _bannerButton.Add(new Image("Face"));
        _bannerFace.Rect.Stretch();
        _bannerFace.RaycastTarget = false;
        _bannerIcon = _bannerButton.Add(new Image("Icon", Sprite.Circle()));
        _bannerIcon.Rect.Place(new Vector2(0f, 0.5f), new Vector2(110, 110), new Vector2(20, 0));
        _bannerIcon.RaycastTarget = false;
        _bannerInitial = Label(_bannerIcon, "Initial", "", 64, new Vector2(0.5f), new Vector2(110, 110), Vector2.Zero, Ink);
        // The text column starts at 150, after the icon (20 + 110) and a gap of 20. It ends at
        // 710, 20 short of the call label, which starts at 960 - 20 - 210 = 730.
        _bannerProduct = Label(_bannerButton, "Product", "", 46, new Vector2(0f, 0.5f), new Vector2(560, 64), new Vector2(150, 28), Ink);
        _bannerProduct.Alignment = Halka.Platform.Typography.TextAnchor.MiddleLeft;
        _bannerTagline = Label(_bannerButton, "Tagline", "", 28, new Vector2(0f, 0.5f), new Vector2(560, 50), new Vector2(150, -30), Ink);
        _bannerTagline.Alignment = Halka.Platform.Typography.TextAnchor.MiddleLeft;
        var call = _bannerButton.Add(new Image("Call", Sprite.RoundedRectangle(0.5f)) { Color = new Color(1f, 1f, 1f, 0.9f) });
        call.Rect.Place(new Vector2(1f, 0.5f), new Vector2(210, 84), new Vector2(-20, 0));
        call.RaycastTarget = false;
        _bannerCall = Label(call, "Label", "", 32, new Vector2(0.5f), new Vector2(200, 80), Vector2.Zero, Color.FromHex("#2B2150"));
        var badge = Label(_bannerButton, "Badge", "AD", 22, new Vector2(1f, 1f), new Vector2(50, 30), new Vector2(-2, -2), Ink);
        badge.Shadow = false;
        _bannerButton.OnClick.AddListener(() => BannerClicked?.Invoke());
        _banner.Active = false;
    }

    /// <summary>
    /// Builds a centred text that ignores presses; callers change the alignment afterwards where
    /// they need to.
    /// </summary>
    private static Text Label(Widget parent, string name, string content, float size, Vector2 anchor, Vector2 box, Vector2 position, Color color)
    {
        var t = parent.Add(new Text(name, content) { FontSize = size, Alignment = Halka.Platform.Typography.TextAnchor.MiddleCenter, Color = color });
        t.RaycastTarget = false;
        // Only white text gets a shadow; dark text on light faces does not.
        t.Shadow = color == Ink;
        t.Rect.Place(anchor, box, position);
        return t;
    }
}
