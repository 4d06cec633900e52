/*
 * Covers the canvas at launch, runs a timed text sequence, then hands over to GameManager and
 * removes itself. build makes the widgets and must run before Start, which launches the loading
 * routine; that routine starts the spinner beside itself. The two share isLoadingFinished: either
 * may set it, but only the spinner reads it, so the text sequence alone decides when the game
 * starts. After the hand-over the cover fades, and destroying the object also removes its widgets
 * from the canvas.
 */
using System.Collections;
using System.Numerics;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;
using Halka.Game.Meta.Screens;

namespace Halka.Game.Meta;

/// <summary>
/// The cover shown at launch. Its text animation lasts a fixed 2.5 s, whatever else is loading;
/// then it starts the game and fades away.
/// </summary>
public sealed class LoadingPanel : Component
{
    /// <summary>
    /// The three text steps add up to the panel's fixed time: 1 + 1 + 0.5 = 2.5 s.
    /// </summary>
    public const float FIRST_STEP_SECONDS = 1f;
    public const float SECOND_STEP_SECONDS = 1f;
    public const float LAST_STEP_SECONDS = 0.5f;
    public const float FADE_SECONDS = 0.3f;
    /// <summary>
    /// Six circles at this step take 6 x 0.41667 = 2.5 s, the same as the text steps; change one
    /// side and the spinner ends early or is cut off.
    /// </summary>
    public const float SPINNER_STEP_SECONDS = 0.41666666f;
    /// <summary>
    /// Shorter than a spinner step, so a circle finishes its turn before it is switched off.
    /// </summary>
    public const float SPINNER_TURN_SECONDS = 0.35f;
    public const float SPINNER_START_DEGREES = 30f;
    public const int SPINNER_CIRCLES = 6;

    public static LoadingPanel? instance { get => Game.Current.Get<LoadingPanel>(); set => Game.Current.Set(value); }

    public Widget? root;
    public Image? bgColor;
    public Text? loadingText;
    /// <summary>The game's name and rings over the loading text.</summary>
    public Widget? logo;
    /// <summary>The spinner: its container and its circles, one lit after another.</summary>
    public Widget? loadingPanelAnimationAllContainer;
    public readonly List<Image> circleList = new();
    /// <summary>
    /// Index of the circle now lit, from 0 to 5.
    /// </summary>
    public int circleIndex;
    public bool isLoadingFinished;

    /// <summary>Builds the panel's widgets over the whole canvas.</summary>
    public void build(Widget canvas)
    {
        root = UiStyle.fill(canvas, "loadingPanel");
        bgColor = UiStyle.backdrop(root, "Background", Color.White,
            Sprite.Gradient(Color.FromHex("#FFB3CF"), Color.FromHex("#5EC8F2")));
        logo = root.Add(new Widget("logo"));
        logo.Rect.Place(new Vector2(0.5f), new Vector2(900, 700), new Vector2(0, 330));
        logo.AddCanvasGroup();
        UiStyle.image(logo, "ring", Sprite.Ring(0.2f), Color.FromHex("#6C5CE7"), new Vector2(0.5f), new Vector2(360, 360), new Vector2(0, 120));
        UiStyle.image(logo, "ringInner", Sprite.Ring(0.24f), Color.FromHex("#FF5C8A"), new Vector2(0.5f), new Vector2(210, 210), new Vector2(0, 120));
        UiStyle.label(logo, "title", "HALKA", 170, new Vector2(0.5f), new Vector2(880, 220), new Vector2(0, -190));
        loadingText = UiStyle.label(root, "LoadingText", "", 72, new Vector2(0.5f), new Vector2(900, 140), new Vector2(0, -180));
        loadingPanelAnimationAllContainer = root.Add(new Widget("Spinner"));
        loadingPanelAnimationAllContainer.Rect.Place(new Vector2(0.5f), new Vector2(600, 80), new Vector2(0, -320));
        // Dim tracks stay visible under the spinner. Centres are 90 apart around the middle: (i -
        // 2.5) x 90 runs from -225 for the first to 225 for the last.
        for (int i = 0; i < SPINNER_CIRCLES; i++)
        {
            var track = loadingPanelAnimationAllContainer.Add(new Image("Track" + i, Sprite.Circle()) { Color = UiStyle.Ink with { A = 0.35f }, RaycastTarget = false });
            track.Rect.Place(new Vector2(0.5f), new Vector2(40, 40), new Vector2((i - (SPINNER_CIRCLES - 1) * 0.5f) * 90f, 0f));
        }
        for (int i = 0; i < SPINNER_CIRCLES; i++)
        {
            var circle = loadingPanelAnimationAllContainer.Add(new Image("Circle" + i, Sprite.Circle()) { Color = UiStyle.Ink });
            circle.Rect.Place(new Vector2(0.5f), new Vector2(56, 56), new Vector2((i - (SPINNER_CIRCLES - 1) * 0.5f) * 90f, 0f));
            circle.Active = i == 0;
            // The list is only ever appended to, so build must run once per panel; a second call
            // would leave twelve entries and break the spinner's timing.
            circleList.Add(circle);
        }
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        // The widgets were built under the canvas, so they are removed explicitly along with the
        // component.
        root?.Remove();
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        circleIndex = 0;
        isLoadingFinished = false;
    }

    protected override void Start() => StartRoutine(loading());

    private IEnumerator loading()
    {
        // Runs as its own routine, so its waits do not add to the text steps below.
        StartRoutine(spinner());
        setText("Loading.");
        yield return Wait.Seconds(FIRST_STEP_SECONDS);
        setText("Loading..");
        yield return Wait.Seconds(SECOND_STEP_SECONDS);
        setText("Loading...");
        yield return Wait.Seconds(LAST_STEP_SECONDS);

        // Set before the container is hidden, so a spinner still waiting stops when it wakes and
        // lights nothing more.
        isLoadingFinished = true;
        if (loadingPanelAnimationAllContainer is not null) loadingPanelAnimationAllContainer.Active = false;
        // The game starts while the cover is still opaque, and the fade then reveals it. Without a
        // GameManager the error is logged and the cover still goes away.
        if (GameManager.instance is { } game) game.loadingFinnished();
        else Engine.Log.Error("LoadingPanel: no GameManager in the scene; the game cannot start");

        if (bgColor is { } bg) Engine.Tweens.To(() => bg.Alpha, a => bg.Alpha = a, 0f, FADE_SECONDS);
        if (logo?.CanvasGroup is { } group) Engine.Tweens.To(() => group.Alpha, a => group.Alpha = a, 0f, FADE_SECONDS);
        // All three fades last 0.3 s, so the text's completion stands for the end of them all.
        // With no text there is nothing to wait on, and the panel is destroyed at once.
        if (loadingText is { } text)
            Engine.Tweens.To(() => text.Alpha, a => text.Alpha = a, 0f, FADE_SECONDS).OnComplete(() => World.Destroy(GameObject));
        else World.Destroy(GameObject);
    }

    // Lights the circles one after another; it ends at the last circle or when loading is over.
    private IEnumerator spinner()
    {
        // An empty list must stop here, because the modulo below would divide by zero.
        if (loadingPanelAnimationAllContainer is null || circleList.Count == 0) yield break;
        loadingPanelAnimationAllContainer.Active = true;
        while (!isLoadingFinished)
        {
            yield return Wait.Seconds(SPINNER_STEP_SECONDS);
            // Checked again because loading may have ended during the wait.
            if (isLoadingFinished) yield break;
            circleList[circleIndex % circleList.Count].Active = false;
            // Reached on the sixth wake-up with index 5: the last circle has just gone dark and
            // there is no next one to light.
            if (circleIndex == circleList.Count - 1)
            {
                isLoadingFinished = true;
                circleIndex = 0;
                yield break;
            }
            circleIndex++;
            // Declared inside the loop, so each tween's lambdas keep their own circle when the
            // index moves on.
            var circle = circleList[circleIndex];
            circle.Rect.LocalRotation = SPINNER_START_DEGREES;
            Engine.Tweens.To(() => circle.Rect.LocalRotation, v => circle.Rect.LocalRotation = v, 0f, SPINNER_TURN_SECONDS);
            circle.Active = true;
        }
    }

    private void setText(string content)
    {
        if (loadingText is not null) loadingText.Content = content;
    }
}
