namespace Halka.Tests.Game;

/// <summary>Tests that use the game's static holders (prefs binding, remote parameters) run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStatics
{
    public const string Name = "game statics";
}
