using Halka.Game.Modes;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

/// <summary>
/// The chest room's market before the character and road market is in the scene: gold is paid into the
/// player's balance, and with nothing locked to give, the best reward is paid as gold.
/// </summary>
public sealed class GoldChestSource : IChestMarket
{
    public static readonly GoldChestSource Instance = new();

    private GoldChestSource() { }

    public int GetCharacterIDForChest() => -1;
    public int GetRoadIDForChest() => -1;
    public Sprite? GetCharacterAvatarIcon(int id) => null;
    public Sprite? GetRoadAvatarIcon(int id) => null;
    // Never asked: no id is ever handed out.
    public void OpenCharacterID(int id) => throw new InvalidOperationException($"no character market to unlock character {id}");
    public void OpenRoadID(int id) => throw new InvalidOperationException($"no road market to unlock road {id}");
    public void earnCoin(int amount) => Values.userCoinCount = checked(Values.userCoinCount + amount);
    public int coins => Values.userCoinCount;
}
