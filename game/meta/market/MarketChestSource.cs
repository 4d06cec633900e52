using Halka.Game.Modes;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>The running game's market as the chest room asks it (nothing to give while no market is in the scene).</summary>
public sealed class MarketChestSource : IChestMarket
{
    public static readonly MarketChestSource Instance = new();

    private MarketChestSource() { }

    private static MarketManager? market => MarketManager.instance;

    public int GetCharacterIDForChest() => market?.GetCharacterIDForChest() ?? -1;
    public int GetRoadIDForChest() => market?.GetRoadIDForChest() ?? -1;
    public Sprite? GetCharacterAvatarIcon(int id) => market?.GetCharacterAvatarIcon(id);
    public Sprite? GetRoadAvatarIcon(int id) => market?.GetRoadAvatarIcon(id);
    public void OpenCharacterID(int id) => market?.OpenCharacterID(id);
    public void OpenRoadID(int id) => market?.OpenRoadID(id);
    public void earnCoin(int amount) => market?.earnCoin(amount);
    public int coins => MarketManager.userCoinCount;
}
