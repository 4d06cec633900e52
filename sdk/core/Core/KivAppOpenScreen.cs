using Halka.Platform.UI;
using Kiv.Components;

namespace Kiv.Core;

/// <summary>The full-screen cover shown while an app-open advert is presented, so the game never flashes between the return and the advert.</summary>
public sealed class KivAppOpenScreen : AutoSingletonComponent<KivAppOpenScreen>
{
    public Canvas? Canvas;

    protected override void Awake()
    {
        base.Awake();
        if (!ReferenceEquals(instance, this)) return;
        World.DontDestroyOnLoad(GameObject);
        Canvas ??= BuildCover(Engine.Ui);
    }

    public const int CoverSortOrder = 30_000;

    /// <summary>A dark full-screen card with the game's name, above every game screen; hidden until an advert needs it.</summary>
    public static Canvas BuildCover(UiSystem ui)
    {
        var canvas = ui.CreateCanvas("AppOpenCanvas", CoverSortOrder);
        canvas.ReferenceResolution = new System.Numerics.Vector2(1080, 1920);
        canvas.MatchWidthOrHeight = 0.5f;
        var back = canvas.Add(new Image("Cover", Sprite.Gradient(new Halka.Platform.Color(0.09f, 0.07f, 0.2f, 1f), new Halka.Platform.Color(0.2f, 0.12f, 0.36f, 1f))));
        back.Rect.Stretch();
        string name = Data.Settings.Instance.GameName;
        var title = canvas.Add(new Text("Title", name.Length > 0 ? name : "Loading") { FontSize = 120, Alignment = Halka.Platform.Typography.TextAnchor.MiddleCenter, Color = Halka.Platform.Color.White });
        title.Rect.Place(new System.Numerics.Vector2(0.5f), new System.Numerics.Vector2(1000, 200), System.Numerics.Vector2.Zero);
        title.RaycastTarget = false;
        canvas.Enabled = false;
        return canvas;
    }

    public void Show() => SetShown(true);

    public void Hide() => SetShown(false);

    public bool IsShowing() => Canvas is { Enabled: true };

    private void SetShown(bool shown)
    {
        AssertNotNull(Canvas, nameof(Canvas));
        if (Canvas is not null) Canvas.Enabled = shown;
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        if (Canvas is not null) Engine.Ui.RemoveCanvas(Canvas);
    }
}
