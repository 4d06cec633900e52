/*
 * Asks the player a yes/no review question on a canvas built in code, hidden until Open. A click
 * does not act on the panel directly: it goes to KivReview.Instance, and the panel changes through
 * Open, OnYes and Close. These three share the canvas and one animation handle, and each stops the
 * running routine before it touches the widgets. OnYes ends by calling Close itself, while Open
 * undoes the scaling that the animation leaves on the buttons.
 */
using System.Collections;
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;
using Kiv.Core;
using Kiv.Internal.GameConfig;

namespace Kiv.UI.RateUS;

/// <summary>
/// The SDK's own review pop-up: a question with yes and no. "Yes" folds the buttons away, shows the
/// configured text and then closes into the store's review flow. Its animation runs on unscaled time
/// in a routine, so it plays whether or not the game is advancing its tweens.
/// </summary>
public sealed class RateUsPanelMiddle : Component
{
    public const int SortOrder = 900;
    private const float TextDrop = 100f;

    private static readonly Color Shade = new(0f, 0f, 0f, 0.55f);
    private static readonly Color CardColor = new(0.98f, 0.97f, 0.95f);
    private static readonly Color Ink = new(0.16f, 0.17f, 0.22f);
    private static readonly Color YesColor = new(0.16f, 0.62f, 0.38f);
    private static readonly Color NoColor = new(0.55f, 0.56f, 0.6f);

    public Canvas? canvas;
    public Text? _reviewText;
    public Button? _yesButton;
    public Button? _noButton;
    /// <summary>
    /// Stays at its default until OnYes starts a routine, and returns to it just before the routine
    /// closes the panel.
    /// </summary>
    private RoutineHandle _animation;

    public bool IsOpen => canvas?.Enabled == true;

    /// <summary>The pop-up on its own canvas, hidden, on <paramref name="host"/>.</summary>
    public static RateUsPanelMiddle Create(GameObject host) => host.AddComponent<RateUsPanelMiddle>();

    protected override void Awake()
    {
        // A canvas assigned beforehand is kept, and then none of the widgets or click listeners
        // below are made.
        if (canvas is null) Build();
    }

    private void Build()
    {
        var c = Engine.Ui.CreateCanvas("RateUsCanvas", SortOrder);
        c.ReferenceResolution = new Vector2(1080, 1920);
        c.MatchWidthOrHeight = 0.5f;
        canvas = c;
        // Stretched over the whole canvas and taking raycasts, so touches outside the card do not
        // fall through to the game.
        c.Add(new Image("Shade") { Color = Shade, RaycastTarget = true }).Rect.Stretch();
        var card = c.Add(new Image("Card", Sprite.RoundedRectangle(0.08f)) { Color = CardColor, RaycastTarget = true });
        card.Rect.Place(new Vector2(0.5f), new Vector2(880, 620), Vector2.Zero);

        var title = card.Add(new Text("Title", "Enjoying the game?") { FontSize = 64, Color = Ink, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false });
        title.Rect.Place(new Vector2(0.5f, 1f), new Vector2(800, 140), new Vector2(0, -110));

        _reviewText = card.Add(new Text("ReviewText") { FontSize = 52, Color = Ink, Alignment = TextAnchor.MiddleCenter, Wrap = true, RaycastTarget = false });
        _reviewText.Rect.Place(new Vector2(0.5f), new Vector2(780, 200), new Vector2(0, -60));

        _yesButton = AnswerButton(card, "Yes", YesColor, new Vector2(200, 120));
        _noButton = AnswerButton(card, "No", NoColor, new Vector2(-200, 120));
        // The instance is looked up at the click, not here, so the panel can be built before
        // KivReview exists; a click without one does nothing.
        _yesButton.OnClick.AddListener(() => KivReview.Instance?.OnYesButtonClicked());
        _noButton.OnClick.AddListener(() => KivReview.Instance?.OnNoButtonClicked());
        c.Enabled = false;
    }

    private static Button AnswerButton(Widget card, string label, Color color, Vector2 position)
    {
        var b = card.Add(new Button(label));
        b.Rect.Place(new Vector2(0.5f, 0f), new Vector2(340, 150), position);
        // Face and label ignore raycasts, which leaves the touch to the button that carries the
        // listener.
        b.Add(new Image(label + "Face", Sprite.RoundedRectangle(0.5f)) { Color = color, RaycastTarget = false }).Rect.Stretch();
        b.Add(new Text(label + "Label", label) { FontSize = 60, Color = Color.White, Alignment = TextAnchor.MiddleCenter, RaycastTarget = false }).Rect.Stretch();
        return b;
    }

    public void Open(Action? onComplete)
    {
        // Without a canvas nothing opens and onComplete is not invoked.
        if (canvas is null) return;
        StopRoutine(_animation);
        canvas.Enabled = true;
        foreach (var b in new[] { _yesButton, _noButton }) if (b is not null) b.Rect.LocalScale = Vector2.One;
        if (_reviewText is not null)
        {
            _reviewText.Content = KivGameConfig.Instance.GetStringValueWithOverride(
                KivGameConfig.GlobalConfigKeys.RateUsText, KivGameConfig.RemoteConfigGlobalConfigKeys.RateUsText);
            // Zero scale hides the text while the question is up; YesAnimation brings it back.
            _reviewText.Rect.LocalScale = Vector2.Zero;
        }
        onComplete?.Invoke();
    }

    public void Close(Action? onComplete)
    {
        // Stopping a yes animation midway also drops the callback given to OnYes, since only the
        // routine's last step passes it on.
        StopRoutine(_animation);
        if (canvas is not null) canvas.Enabled = false;
        onComplete?.Invoke();
    }

    public void OnYes(Action? onComplete)
    {
        StopRoutine(_animation);
        _animation = StartRoutine(YesAnimation(onComplete));
    }

    private IEnumerator YesAnimation(Action? onComplete)
    {
        var text = _reviewText;
        // The resting position is read before the text is lowered, because the slide is computed
        // from it and ends on it.
        var p = text?.Rect.AnchoredPosition ?? Vector2.Zero;
        if (text is not null) text.Rect.AnchoredPosition = p - new Vector2(0, TextDrop);
        for (float t = 0; t < 0.15f; t += Engine.Time.UnscaledDeltaTime)
        {
            ScaleButtons(1f - t / 0.15f);
            yield return Wait.NextFrame;
        }
        // The loop leaves once t reaches 0.15, so its last drawn scale is usually a little above
        // zero; this finishes the fold.
        ScaleButtons(0f);
        if (text is not null)
        {
            text.Rect.LocalScale = Vector2.One;
            text.Alpha = 0f;
            for (float t = 0; t < 0.5f; t += Engine.Time.UnscaledDeltaTime)
            {
                text.Alpha = Math.Min(1f, t / 0.2f);
                // The fade takes the first 0.2 s and the rise the remaining 0.3 s, slowing towards
                // the end. At t = 0.35 move is 0.5 and eased 0.75, so the text sits 25 units below
                // its place.
                float move = Math.Clamp((t - 0.2f) / 0.3f, 0f, 1f);
                float eased = 1f - (1f - move) * (1f - move);
                text.Rect.AnchoredPosition = p - new Vector2(0, TextDrop * (1f - eased));
                yield return Wait.NextFrame;
            }
            text.Alpha = 1f;
            text.Rect.AnchoredPosition = p;
        }
        yield return Wait.Realtime(0.625f);
        // Cleared first because Close stops whatever the handle names, which would be the routine
        // now running.
        _animation = default;
        Close(onComplete);
    }

    private void ScaleButtons(float s)
    {
        var v = new Vector2(Math.Max(0f, s));
        if (_yesButton is not null) _yesButton.Rect.LocalScale = v;
        if (_noButton is not null) _noButton.Rect.LocalScale = v;
    }

    protected override void OnDestroy()
    {
        // The canvas was registered with Engine.Ui, not under this component, so it has to be
        // removed explicitly.
        if (canvas is not null) Engine.Ui.RemoveCanvas(canvas);
    }
}
