using System.Collections;
using System.Numerics;
using Halka.Game.Flow;
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The cover shown at launch. Its text animation lasts a fixed 2.5 s, whatever else is loading;
/// then it starts the game and fades away.
/// </summary>
public sealed class LoadingPanel : Component
{
    public const float FIRST_STEP_SECONDS = 1f;
    public const float SECOND_STEP_SECONDS = 1f;
    public const float LAST_STEP_SECONDS = 0.5f;
    public const float FADE_SECONDS = 0.3f;

    public static LoadingPanel? instance;

    public Widget? root;
    public Image? bgColor;
    public Text? loadingText;
    public bool isLoadingFinished;

    /// <summary>Builds the panel's widgets over the whole canvas.</summary>
    public void build(Widget canvas)
    {
        root = UiParts.fill(canvas, "LoadingPanel");
        bgColor = UiParts.backdrop(root, "Background", Color.White,
            Sprite.Gradient(Color.FromHex("#FFD9E8"), Color.FromHex("#5EC8F2")));
        loadingText = UiParts.label(root, "LoadingText", "", 88, new Vector2(0.5f), new Vector2(900, 160), Vector2.Zero);
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
        root?.Remove();
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        isLoadingFinished = false;
    }

    protected override void Start() => StartRoutine(loading());

    private IEnumerator loading()
    {
        setText("Loading.");
        yield return Wait.Seconds(FIRST_STEP_SECONDS);
        setText("Loading..");
        yield return Wait.Seconds(SECOND_STEP_SECONDS);
        setText("Loading...");
        yield return Wait.Seconds(LAST_STEP_SECONDS);

        isLoadingFinished = true;
        if (GameManager.instance is { } game) game.loadingFinnished();
        else Engine.Log.Error("LoadingPanel: no GameManager in the scene; the game cannot start");

        if (bgColor is { } bg) Engine.Tweens.To(() => bg.Alpha, a => bg.Alpha = a, 0f, FADE_SECONDS);
        if (loadingText is { } text)
            Engine.Tweens.To(() => text.Alpha, a => text.Alpha = a, 0f, FADE_SECONDS).OnComplete(() => World.Destroy(GameObject));
        else World.Destroy(GameObject);
    }

    private void setText(string content)
    {
        if (loadingText is not null) loadingText.Content = content;
    }
}
