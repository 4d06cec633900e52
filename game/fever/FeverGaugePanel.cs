using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Fever;

/// <summary>
/// The fever gauge on the game's canvas: a bar that near misses fill, the count, the fever button with its
/// ready pulse, and the near-miss text pictures that pop up on each near miss. <see cref="build"/> makes the
/// whole group under one parent widget and wires it into the <see cref="PerfectManager"/>.
/// </summary>
public static class FeverGaugePanel
{
    /// <summary>Place of the group: top centre of the canvas, below the level and score captions.</summary>
    public static readonly Vector2 PanelPosition = new(0, -420);
    public static readonly Vector2 PanelSize = new(940, 210);
    public static readonly Vector2 BarSize = new(600, 58);
    public static readonly Vector2 BarPosition = new(-120, -14);
    public const float ButtonSize = 180f;
    public static readonly Vector2 ButtonPosition = new(330, -6);

    public static readonly Color BarBack = new(0.1f, 0.07f, 0.22f, 0.6f);
    public static readonly Color BarFillFrom = Color.FromHex("#FFD23F");
    public static readonly Color BarFillTo = Color.FromHex("#FF4E8A");
    public static readonly Color ButtonReady = Color.FromHex("#FF4E8A");
    public static readonly Color ButtonIdle = new(0.42f, 0.36f, 0.55f, 0.9f);
    public static readonly Color Halo = Color.FromHex("#FFE066");

    /// <summary>What a near miss can say; one picture each, shown in turn.</summary>
    public static readonly (string text, Color color)[] Pictures =
    [
        ("NEAR MISS!", Color.FromHex("#FFE066")),
        ("CLOSE ONE!", Color.FromHex("#7CF5FF")),
        ("WOW!", Color.FromHex("#FF8AD8")),
    ];

    // Where the pictures move, in the panel's own space (they share it with the fever button).
    public static readonly Vector2 TextRest = new(-120, -360);
    public static readonly Vector2 TextStart = new(0, -470);
    public static readonly Vector2 TextEnd = new(0, -300);
    public static readonly Vector2 TextAbove = new(0, -330);
    /// <summary>The "FEVER!" title while fever runs, from the gauge's place.</summary>
    public static readonly Vector2 BannerPosition = new(0, -170);

    /// <summary>Builds the gauge (and the fever title beside it) under <paramref name="parent"/> and hands its widgets to <paramref name="manager"/>; returns the gauge.</summary>
    public static Widget build(Engine engine, Widget parent, PerfectManager manager)
    {
        var panel = parent.Add(new Widget("FeverGauge"));
        panel.Rect.Place(new Vector2(0.5f, 1f), PanelSize, PanelPosition);

        var caption = panel.Add(new Text("Caption", "NEAR MISSES") { FontSize = 34, Color = new Color(1f, 1f, 1f, 0.85f), Alignment = TextAnchor.MiddleLeft });
        caption.Rect.Place(new Vector2(0.5f), new Vector2(BarSize.X, 50), BarPosition + new Vector2(0, 58));
        caption.Shadow = true;
        caption.RaycastTarget = false;

        var back = panel.Add(new Image("BarBack", Sprite.RoundedRectangle(0.5f)) { Color = BarBack });
        back.Rect.Place(new Vector2(0.5f), BarSize, BarPosition);
        back.RaycastTarget = false;
        var fill = back.Add(new Image("BarFill", Sprite.Gradient(BarFillFrom, BarFillTo, GradientDirection.Horizontal)) { FillMethod = FillMethod.Horizontal, FillOrigin = FillOrigin.Left, FillAmount = 0f });
        fill.Rect.Stretch(6, 6, 6, 6);
        fill.RaycastTarget = false;

        var count = panel.Add(new Text("Count", "0") { FontSize = 60, Color = Color.White, Alignment = TextAnchor.MiddleCenter });
        count.Rect.Place(new Vector2(0.5f), new Vector2(120, 90), BarPosition + new Vector2(BarSize.X * 0.5f - 60, 62));
        count.Shadow = true;
        count.Outline = true;
        count.OutlineColor = new Color(0.25f, 0.05f, 0.2f, 0.9f);
        count.RaycastTarget = false;

        var button = panel.Add(new Button("FeverButton"));
        button.Rect.Place(new Vector2(0.5f), new Vector2(ButtonSize), ButtonPosition);
        var halo = button.Add(new Image("Halo", Sprite.Ring(0.22f)) { Color = Halo with { A = 0.5f } });
        halo.Rect.Place(new Vector2(0.5f), new Vector2(ButtonSize * 1.35f), Vector2.Zero);
        halo.RaycastTarget = false;
        halo.Active = false;
        var face = button.Add(new Image("Face", Sprite.Circle()) { Color = ButtonIdle });
        face.Rect.Stretch();
        face.RaycastTarget = false;
        var ring = button.Add(new Image("Rim", Sprite.Ring(0.1f)) { Color = new Color(1f, 1f, 1f, 0.85f) });
        ring.Rect.Stretch();
        ring.RaycastTarget = false;
        var label = button.Add(new Text("Label", "FEVER") { FontSize = 44, Color = Color.White, Alignment = TextAnchor.MiddleCenter });
        label.Rect.Stretch();
        label.Shadow = true;
        label.RaycastTarget = false;
        button.OnClick.AddListener(manager.usePerfectButtonClicked);

        Widget reference(string name, Vector2 at)
        {
            var w = panel.Add(new Widget(name));
            w.Rect.Place(new Vector2(0.5f), Vector2.Zero, at);
            return w;
        }

        manager.nearMissPanel = panel;
        manager.nearMissFillImage = fill;
        manager.nearMissCurrentCountText = count;
        manager.nearMissButton = button;
        manager.nearMissButtonAnimation = new ButtonPulse(engine, button, halo, face, ButtonReady, ButtonIdle);
        manager.nearMissTtextImageOriginalPositionTransform = reference("TextRest", TextRest);
        manager.nearMissTextImageOriginalStartTransformPositionReference = reference("TextStart", TextStart);
        manager.nearMissTextImageOriginalEndTransformPositionReference = reference("TextEnd", TextEnd);
        manager.nearMissTextImageAboveTransformPositionReference = reference("TextAbove", TextAbove);
        // Beside the gauge, not in it: the destroy-obstacle fever shows its title with the gauge hidden.
        var banner = parent.Add(new Text("FeverBanner", "FEVER!") { FontSize = 150, Color = BarFillFrom, Alignment = TextAnchor.MiddleCenter });
        banner.Rect.Place(new Vector2(0.5f, 1f), new Vector2(900, 200), PanelPosition + BannerPosition);
        banner.Outline = true;
        banner.OutlineWidth = 7f;
        banner.OutlineColor = ButtonReady;
        banner.Shadow = true;
        banner.RaycastTarget = false;
        banner.Active = false;
        manager.feverBanner = banner;

        foreach (var (text, color) in Pictures)
        {
            var picture = panel.Add(new Text("NearMissText", text) { FontSize = 96, Color = color, Alignment = TextAnchor.MiddleCenter });
            picture.Rect.Place(new Vector2(0.5f), new Vector2(900, 140), TextStart);
            picture.Outline = true;
            picture.OutlineWidth = 5f;
            picture.OutlineColor = new Color(0.3f, 0.05f, 0.35f, 1f);
            picture.Shadow = true;
            picture.RaycastTarget = false;
            picture.Active = false;
            manager.nearMissTextImageList.Add(picture);
        }
        return panel;
    }
}
