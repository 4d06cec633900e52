using System.Globalization;
using System.Numerics;
using Halka.Game.Controller;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The result screen of a bonus level: the gold its diamonds earned and a Continue button. A bonus level
/// counts as a level (the level number is raised when it shows) but is never judged by the adaptive step.
/// </summary>
public sealed class BonusLevelPanel : Component
{
    public static BonusLevelPanel? instance { get => Game.Current.Get<BonusLevelPanel>(); set => Game.Current.Set(value); }

    public Widget? root;
    public Text? bonusEarnedGoldCountText;
    public Button? continueButton;

    public bool isShowing => root?.Active ?? false;

    public void build(Widget canvas)
    {
        root = UiParts.fill(canvas, "BonusLevelPanel");
        UiParts.backdrop(root, "Shade", UiParts.Shade);
        var card = root.Add(new Image("Card", Sprite.RoundedRectangle(0.08f)) { Color = UiParts.PanelColor });
        card.Rect.Place(new Vector2(0.5f), new Vector2(860, 900), new Vector2(0, 80));
        UiParts.label(card, "BonusCaption", "BONUS", 96, new Vector2(0.5f, 1f), new Vector2(800, 140), new Vector2(0, -150));
        bonusEarnedGoldCountText = UiParts.label(card, "BonusEarnedGold", "", 180, new Vector2(0.5f, 1f), new Vector2(800, 240), new Vector2(0, -330));
        UiParts.label(card, "GoldCaption", "GOLD", 64, new Vector2(0.5f, 1f), new Vector2(800, 100), new Vector2(0, -600));
        continueButton = UiParts.button(root, "ContinueButton", "Continue", UiParts.ButtonColor, new Vector2(0, -560));
        continueButton.OnClick.AddListener(continueAfterBonusLevelClicked);
        root.Active = false;
    }

    protected override void Awake() => instance = this;

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    /// <summary>The end of a bonus level: the level number moves on and the earned gold shows.</summary>
    public void showBonusLevelCompleted()
    {
        GameManager.LEVEL = GameManager.LEVEL + 1;
        if (root is null) return;
        bonusEarnedGoldCountText!.Content = (GameManager.instance?.lastDestroyedDiamondCount ?? 0).ToString(CultureInfo.InvariantCulture);
        root.Active = true;
    }

    public void hide()
    {
        if (root is not null) root.Active = false;
    }

    /// <summary>On to the next level; the number was already raised, so no adaptive check runs.</summary>
    public void continueAfterBonusLevelClicked()
    {
        if (!isShowing) return;
        hide();
        GameManager.instance?.playNextLevelClicked(false);
    }
}
