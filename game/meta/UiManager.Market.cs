/*
 * Slides the market panel in and out and switches its three tabs. Opening tweens the panel's
 * anchored y to 0; closing tweens it back to marketPannerInnerLocalPosY, and marketHidden finishes
 * the job once that slide completes. Start must record that resting y before the first slide moves
 * the panel, or closing would return it to the wrong place.
 */
using Halka.Platform;
using Halka.Platform.Tweens;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class UiManager
{
    public const float MARKET_SLIDE_SECONDS = 0.75f;

    public Widget? marketPanelBg, marketPanelInner, marketBtnGO;
    public Button? charButton, roadsButton, paintBallButton;
    /// <summary>Face colours of the chosen tab and of the others.</summary>
    public Color buttonActiveSprite = Color.White, buttonInactiveSprite = Color.Gray;
    public Widget? charGridPanel, roadGridPanel, paintBallGridPanel, charProgressPanel, roadProgressPanel, ballProgressPanel;
    /// <summary>The market panel's resting (hidden) local y, read at the first frame.</summary>
    public float marketPannerInnerLocalPosY;

    public void showMarketPanel()
    {
        if (marketPanelInner is not { } panel) return;
        show(marketPanelBg);
        show(panel);
        hide(marketBtnGO);
        // A slide still running on this rect is stopped first, so that two tweens do not write its
        // y at once.
        Engine.Tweens.Kill(panel.Rect);
        Engine.Tweens.To(panel.Rect, static r => r.AnchoredY, static (r, y) => r.AnchoredY = y, 0f, MARKET_SLIDE_SECONDS).SetEase(Ease.OutCubic);
    }

    public void hideMarketPanel()
    {
        if (marketPanelInner is not { } panel) return;
        // isAnyPanelActive looks at this background, so the market stops blocking fire as soon as
        // closing begins, not when the slide ends.
        hide(marketPanelBg);
        Engine.Tweens.Kill(panel.Rect);
        Engine.Tweens.To(panel.Rect, static r => r.AnchoredY, static (r, y) => r.AnchoredY = y, marketPannerInnerLocalPosY, MARKET_SLIDE_SECONDS)
            .SetEase(Ease.InCubic)
            .OnComplete(marketHidden);
    }

    /// <summary>
    /// Runs only when the closing slide completes: hiding the panel any earlier would cut the slide
    /// short.
    /// </summary>
    private void marketHidden()
    {
        hide(marketPanelInner);
        show(marketBtnGO);
    }

    public void charButtonClicked() => showTab(charButton, charGridPanel, charProgressPanel);

    public void roadsButtonClicked() => showTab(roadsButton, roadGridPanel, roadProgressPanel);

    public void paintBallButtonClicked() => showTab(paintBallButton, paintBallGridPanel, ballProgressPanel);

    /// <summary>
    /// Matches by reference: passing roadsButton with its grid and progress panel activates those
    /// two panels, deactivates the other four and gives the other tabs the inactive colour. Widgets
    /// that are null are skipped.
    /// </summary>
    private void showTab(Button? tab, Widget? grid, Widget? progress)
    {
        foreach (var g in new[] { charGridPanel, roadGridPanel, paintBallGridPanel })
            if (g is not null) g.Active = g == grid;
        foreach (var p in new[] { charProgressPanel, roadProgressPanel, ballProgressPanel })
            if (p is not null) p.Active = p == progress;
        foreach (var b in new[] { charButton, roadsButton, paintBallButton })
            if (b?.TargetGraphic is { } face) face.Color = b == tab ? buttonActiveSprite : buttonInactiveSprite;
    }
}
