using System.Globalization;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>One colour ball of the paint-ball grid: unlocked by level, picked or not.</summary>
public sealed class PaintBallMarketItem : Component
{
    public int id;
    public LockState lockState;
    public int whichLevelToUnlock;
    public Text? whenToUnlockText;
    public Widget? selectedImage;
    public Widget? lockInfoPart;
    public Image? ballImage;

    public void switchToState(LockState state)
    {
        lockState = state;
        if (whenToUnlockText is not null) whenToUnlockText.Content = "lvl " + whichLevelToUnlock.ToString(CultureInfo.InvariantCulture);
        switch (state)
        {
            case LockState.active:
                show(selectedImage, true);
                show(lockInfoPart, false);
                break;
            case LockState.unLocked:
                show(selectedImage, false);
                show(lockInfoPart, false);
                break;
            case LockState.locked:
                show(selectedImage, false);
                show(lockInfoPart, true);
                break;
        }
    }

    /// <summary>Unlocks a locked ball whose level has been reached; true when it did.</summary>
    public bool checkIfItemIsUnlocked()
    {
        if (lockState != LockState.locked || whichLevelToUnlock > Controller.GameManager.LEVEL) return false;
        switchToState(LockState.unLocked);
        return true;
    }

    /// <summary>The ball's button: picks or unpicks it; a locked ball, or a sixth pick, does nothing.</summary>
    public void gridItemClicked()
    {
        var market = PaintBallMarketManager.instance;
        if (market is null) return;
        if (lockState == LockState.active)
        {
            switchToState(LockState.unLocked);
            market.deactiveGridItem(this, true);
        }
        else if (lockState == LockState.unLocked && market.canSelectNewBall())
        {
            switchToState(LockState.active);
            market.activeGridItem(this);
        }
    }

    private static void show(Widget? w, bool value)
    {
        if (w is not null) w.Active = value;
    }
}
