using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;
using Kiv.Components;
using Kiv.Internal;

using Log = Kiv.Components.Log;
using LogLevel = Kiv.Components.LogLevel;

namespace Kiv.Consent;

/// <summary>
/// The consent dialog: the publisher's mark, a header, the body, the terms and privacy links,
/// and two answers. It covers the whole screen, so nothing behind it can be touched, and stays
/// until one of the answers is pressed; the links open the browser and leave it open.
/// </summary>
public sealed class GDPRWindowController : KivComponent
{
    public const int DialogSortOrder = 20_000;
    public static readonly Vector2 ReferenceResolution = new(1080, 1920);

    private static readonly Color Shade = new(0.05f, 0.04f, 0.12f, 0.78f);
    private static readonly Color Card = new(0.98f, 0.97f, 1f, 1f);
    private static readonly Color Ink = new(0.13f, 0.11f, 0.24f, 1f);
    private static readonly Color Muted = new(0.36f, 0.33f, 0.5f, 1f);
    private static readonly Color AcceptColor = Color.FromHex("#FF5A7A");
    private static readonly Color LinkColor = Color.FromHex("#4B57D6");

    public Canvas? canvas;
    public Text? _headerText, _gdprText, _termsText, _privacyText, _acceptText, _declineText, logoText;
    public Button? _acceptButton, _termsButton, _privacyButton, _declineButton;

    private bool _closed;

    // Positions are of each widget's anchor corner: top-anchored ones from the card's top, bottom-anchored ones from its bottom.

    /// <summary>A new dialog, hidden behind nothing: it is shown as soon as it is made.</summary>
    public static GDPRWindowController Create(World world)
    {
        var go = new GameObject(world, "GDPRPopup");
        world.DontDestroyOnLoad(go);
        return go.AddComponent<GDPRWindowController>();
    }

    protected override void Awake() => Build();

    private void Build()
    {
        var c = Engine.Ui.CreateCanvas("GDPRCanvas", DialogSortOrder);
        c.ReferenceResolution = ReferenceResolution;
        c.MatchWidthOrHeight = 0.5f;
        canvas = c;

        var shade = c.Add(new Image("Shade") { Color = Shade, RaycastTarget = true });
        shade.Rect.Stretch();

        var card = c.Add(new Image("Card", Sprite.RoundedRectangle(0.06f)) { Color = Card, RaycastTarget = true });
        card.Rect.Place(new Vector2(0.5f), new Vector2(960, 1560), Vector2.Zero);

        var logo = card.Add(new Image("Logo", Sprite.Circle()) { Color = AcceptColor, RaycastTarget = false });
        logo.Rect.Place(new Vector2(0.5f, 1f), new Vector2(150, 150), new Vector2(0, -60));
        logoText = logo.Add(Label("LogoLetter", 84, Color.White, TextAnchor.MiddleCenter));
        logoText.Rect.Stretch();

        _headerText = card.Add(Label("Header", 68, Ink, TextAnchor.MiddleCenter));
        FitInto(_headerText, 40, 68);
        _headerText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(860, 120), new Vector2(0, -240));

        _gdprText = card.Add(Label("Body", 42, Ink, TextAnchor.UpperCenter));
        _gdprText.Wrap = true;
        _gdprText.BestFit = true;
        _gdprText.BestFitMin = 26;
        _gdprText.BestFitMax = 46;
        _gdprText.LineSpacing = 1.1f;
        _gdprText.Rect.Place(new Vector2(0.5f, 1f), new Vector2(840, 620), new Vector2(0, -390));

        (_termsButton, _termsText) = LinkButton(card, "Terms", new Vector2(-215, 430));
        (_privacyButton, _privacyText) = LinkButton(card, "Privacy", new Vector2(215, 430));

        _acceptButton = card.Add(new Button("Accept"));
        _acceptButton.Rect.Place(new Vector2(0.5f, 0f), new Vector2(760, 160), new Vector2(0, 230));
        var face = _acceptButton.Add(new Image("AcceptFace", Sprite.RoundedRectangle(0.5f)) { Color = AcceptColor, RaycastTarget = false });
        face.Rect.Stretch();
        _acceptText = _acceptButton.Add(Label("AcceptLabel", 60, Color.White, TextAnchor.MiddleCenter));
        _acceptText.Rect.Stretch();
        FitInto(_acceptText, 34, 60);

        _declineButton = card.Add(new Button("Decline"));
        _declineButton.Rect.Place(new Vector2(0.5f, 0f), new Vector2(760, 120), new Vector2(0, 80));
        _declineText = _declineButton.Add(Label("DeclineLabel", 46, Muted, TextAnchor.MiddleCenter));
        _declineText.Rect.Stretch();
    }

    // Long words (German, Russian) shrink to their box instead of running over their neighbours.
    private static void FitInto(Text text, float min, float max)
    {
        text.BestFit = true;
        text.BestFitMin = min;
        text.BestFitMax = max;
    }

    private static Text Label(string name, float size, Color color, TextAnchor anchor) =>
        new(name) { FontSize = size, Color = color, Alignment = anchor, RaycastTarget = false, ShapeScripts = true };

    private static (Button, Text) LinkButton(Widget parent, string name, Vector2 position)
    {
        var button = parent.Add(new Button(name));
        button.Rect.Place(new Vector2(0.5f, 0f), new Vector2(410, 110), position);
        var text = button.Add(Label(name + "Label", 40, LinkColor, TextAnchor.MiddleCenter));
        text.Rect.Stretch();
        FitInto(text, 24, 40);
        return (button, text);
    }

    /// <summary>Fills the texts and wires the answers and links. <paramref name="iso"/> is the language in use, for diagnostics.</summary>
    public void Initialize(Action onAccept, string headerText, string mainText, string termsButton, string privacyButton,
        string linkTerms, string linkPrivacy, string accept, bool isHindi, bool goesOverflow, bool isThai, string companyName, string iso)
    {
        if (logoText is not null) logoText.Content = companyName.Length > 0 ? companyName[..1].ToUpperInvariant() : "?";
        SetText(_headerText, headerText);
        SetText(_gdprText, mainText);
        SetText(_termsText, termsButton);
        SetText(_privacyText, privacyButton);
        SetText(_acceptText, accept);
        // Right-to-left bodies carry their own line breaks; the shaper orders each line.
        if (goesOverflow)
        {
            if (_gdprText is not null) _gdprText.Alignment = TextAnchor.UpperRight;
            // A right-to-left reader meets the first link on the right.
            if (_termsButton is not null && _privacyButton is not null)
                (_termsButton.Rect.AnchoredPosition, _privacyButton.Rect.AnchoredPosition) = (_privacyButton.Rect.AnchoredPosition, _termsButton.Rect.AnchoredPosition);
        }
        _acceptButton?.OnClick.AddListener(onAccept);
        _termsButton?.OnClick.AddListener(() => OpenLink(linkTerms));
        _privacyButton?.OnClick.AddListener(() => OpenLink(linkPrivacy));
        Language = iso;
    }

    /// <summary>The language the dialog was filled in.</summary>
    public string Language { get; private set; } = "";

    /// <summary>The second answer: decline on the first launch, withdraw on the privacy screen.</summary>
    public void SetDecline(Action onDecline, string text)
    {
        SetText(_declineText, text);
        _declineButton?.OnClick.AddListener(onDecline);
    }

    /// <summary>Runs after the answer is stored and the dialog is gone, whichever answer was pressed.</summary>
    public void AddOnClickListener(Action onConfirmed)
    {
        _acceptButton?.OnClick.AddListener(onConfirmed);
        _declineButton?.OnClick.AddListener(onConfirmed);
    }

    public bool IsOpen => !_closed && !IsDestroyed;

    /// <summary>Takes the dialog off the screen; a second press in the same frame finds it closed and changes nothing.</summary>
    public void Close()
    {
        if (_closed) return;
        _closed = true;
        if (_acceptButton is not null) _acceptButton.Interactable = false;
        if (_declineButton is not null) _declineButton.Interactable = false;
        if (canvas is not null) canvas.Enabled = false;
        World.Destroy(GameObject);
    }

    private void OpenLink(string url)
    {
        var opener = KivRuntime.Services.UrlOpener;
        if (opener is null)
        {
            Log.Warn($"no browser to open {url}", nameof(OpenLink));
            return;
        }
        opener.Open(url);
    }

    private static void SetText(Text? text, string value)
    {
        if (text is not null) text.Content = value;
    }

    protected override void OnDestroy()
    {
        if (canvas is not null) Engine.Ui.RemoveCanvas(canvas);
    }
}
