using System.Collections;
using Halka.Game.Flow;
using Halka.Platform;
using Halka.Platform.Tweens;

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

    public readonly UiText loadingText = new("loadingText");
    /// <summary>Opacity of the background image.</summary>
    public float bgAlpha = 1f;
    public bool isLoadingFinished;

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void OnEnable()
    {
        StopAllRoutines();
        isLoadingFinished = false;
    }

    protected override void Start() => StartRoutine(loading());

    private IEnumerator loading()
    {
        loadingText.text = "Loading.";
        yield return Wait.Seconds(FIRST_STEP_SECONDS);
        loadingText.text = "Loading..";
        yield return Wait.Seconds(SECOND_STEP_SECONDS);
        loadingText.text = "Loading...";
        yield return Wait.Seconds(LAST_STEP_SECONDS);

        isLoadingFinished = true;
        if (GameManager.instance is { } game) game.loadingFinnished();
        else Engine.Log.Error("LoadingPanel: no GameManager in the scene; the game cannot start");

        Engine.Tweens.To(() => bgAlpha, a => bgAlpha = a, 0f, FADE_SECONDS);
        Engine.Tweens.To(() => loadingText.alpha, a => loadingText.alpha = a, 0f, FADE_SECONDS)
            .OnComplete(() => World.Destroy(GameObject));
    }
}
