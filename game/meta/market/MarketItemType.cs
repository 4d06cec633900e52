namespace Halka.Game.Meta;

/// <summary>What a market cell sells.</summary>
public enum MarketItemType
{
    character = 0,
    road = 1,
}
