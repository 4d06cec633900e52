using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Modes;

/// <summary>What the chest room asks of the market: the visit's candidates, their pictures, the gold and the unlocks.</summary>
public interface IChestMarket
{
    /// <summary>A random still-locked character bought with gold, or -1.</summary>
    int GetCharacterIDForChest();
    int GetRoadIDForChest();
    Sprite? GetCharacterAvatarIcon(int id);
    Sprite? GetRoadAvatarIcon(int id);
    void OpenCharacterID(int id);
    void OpenRoadID(int id);
    void earnCoin(int amount);
    int coins { get; }
}
