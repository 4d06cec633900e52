using System.Numerics;
using Halka.Platform;
using Halka.Platform.Typography;
using Halka.Platform.UI;

namespace Halka.Game.Meta.Screens;

/// <summary>
/// The in-game overlay: the level with the stage dots and lines, the score, the best score, and the place
/// where the fever gauge panel is hosted. It never takes a press: the whole screen is the player's to hold.
/// </summary>
public static class GamePanelView
{
    public static readonly Color ActiveStage = Color.FromHex("#FFC93C");
    public static readonly Color InactiveStage = new(1f, 1f, 1f, 0.38f);

    /// <param name="levelText">The controller's "LEVEL n" caption, placed above the stage dots.</param>
    public static void build(UiManager ui, Widget canvas, out Text levelText, out Text scoreText, out Text bestScoreText)
    {
        var panel = UiStyle.fill(canvas, "gamePanel");
        panel.Active = false;
        ui.gamePanel = panel;
        ui.activeStageColor = ActiveStage;
        ui.notActiveStageColor = InactiveStage;

        var bar = panel.Add(new Widget("levelBarGamePanel"));
        bar.Rect.Place(new Vector2(0.5f, 1f), new Vector2(700, 200), new Vector2(0, -60), new Vector2(0.5f, 1f));
        levelText = UiStyle.label(bar, "levelText", "", 64, new Vector2(0.5f, 1f), new Vector2(600, 84), new Vector2(0, -42));
        var dots = bar.Add(new Widget("stages"));
        dots.Rect.Place(new Vector2(0.5f, 1f), new Vector2(560, 60), new Vector2(0, -100));
        stageRow(dots, "", out var s1, out var s2, out var s3, out var l2, out var l3);
        (ui.stage_1_image, ui.stage_2_image, ui.stage_3_image, ui.stage_2_lineImage, ui.stage_3_lineImage) = (s1, s2, s3, l2, l3);

        scoreText = UiStyle.label(panel, "scoreText", "", 130, new Vector2(0.5f, 1f), new Vector2(700, 150), new Vector2(0, -290));

        var best = UiStyle.image(panel, "bestPill", UiStyle.Rounded, UiStyle.Pill, new Vector2(0f, 1f), new Vector2(300, 84), new Vector2(190, -92));
        UiStyle.image(best, "bestIcon", GameIcons.Star, UiStyle.Gold, new Vector2(0f, 0.5f), new Vector2(50, 50), new Vector2(48, 0));
        UiStyle.label(best, "bestCaption", "BEST", 34, new Vector2(0f, 0.5f), new Vector2(100, 60), new Vector2(125, 0), UiStyle.Ink with { A = 0.8f });
        bestScoreText = UiStyle.label(best, "bestScoreText", "", 46, new Vector2(1f, 0.5f), new Vector2(120, 70), new Vector2(-80, 0));
        bestScoreText.Alignment = TextAnchor.MiddleRight;

        // The fever gauge is a self-contained group placed in the overlay's own space, under the score.
        ui.feverGaugeHost = UiStyle.fill(panel, "feverGaugeHost");
    }

    /// <summary>Three dots joined by two lines, centred in <paramref name="row"/>.</summary>
    public static void stageRow(Widget row, string prefix, out Image s1, out Image s2, out Image s3, out Image l2, out Image l3)
    {
        const float gap = 200f, dot = 58f;
        l2 = line(row, prefix + "stage_2_lineImage", -gap * 0.5f, gap - dot);
        l3 = line(row, prefix + "stage_3_lineImage", gap * 0.5f, gap - dot);
        s1 = stage(row, prefix + "stage_1_image", -gap, dot);
        s2 = stage(row, prefix + "stage_2_image", 0f, dot);
        s3 = stage(row, prefix + "stage_3_image", gap, dot);
    }

    private static Image stage(Widget row, string name, float x, float side)
    {
        return UiStyle.image(row, name, UiStyle.Circle, Color.White, new Vector2(0.5f), new Vector2(side), new Vector2(x, 0));
    }

    private static Image line(Widget row, string name, float x, float length) =>
        UiStyle.image(row, name, UiStyle.Rounded, Color.White, new Vector2(0.5f), new Vector2(length, 16), new Vector2(x, 0));
}
