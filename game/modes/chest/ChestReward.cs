using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Modes;

/// <summary>
/// One chest's reward and its display: a gold amount, or a character or road of the market. The reward is
/// paid once: when its display opens, or when the room is left before it did.
/// </summary>
public sealed class ChestReward
{
    public Widget? go;
    public Widget? goldIcon;
    public Text? goldCount;
    public Image? characterIcon;

    public int _goldCount;
    public int _characterID = -1;
    public int _roadID = -1;

    /// <summary>A reward is set and not yet paid.</summary>
    public bool isPending { get; private set; }

    public void SetReward(int goldCount, int characterID, int roadID)
    {
        _goldCount = goldCount;
        _characterID = characterID;
        _roadID = roadID;
        isPending = true;
    }

    public bool IsCharacter() => _characterID >= 0;
    public bool IsRoad() => _roadID >= 0;

    public void Hide()
    {
        if (go is not null) go.Active = false;
    }

    /// <summary>Shows the reward and pays it.</summary>
    public void OpenChestReward(IChestMarket? market, Sprite? picture)
    {
        if (go is not null) go.Active = true;
        bool gold = !IsCharacter() && !IsRoad();
        if (goldIcon is not null) goldIcon.Active = gold;
        if (goldCount is not null)
        {
            goldCount.Active = gold;
            goldCount.Content = "+" + _goldCount.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }
        if (characterIcon is not null)
        {
            characterIcon.Active = !gold;
            if (!gold && picture is not null) characterIcon.Sprite = picture;
        }
        Pay(market);
    }

    /// <summary>Pays the reward if it has not been paid.</summary>
    public void Pay(IChestMarket? market)
    {
        if (!isPending) return;
        isPending = false;
        if (IsCharacter()) market?.OpenCharacterID(_characterID);
        else if (IsRoad()) market?.OpenRoadID(_roadID);
        else if (_goldCount > 0) market?.earnCoin(_goldCount);
    }
}
