namespace Halka.Tests.Game;

/// <summary>Tests of game components that share the game's static singletons run alone.</summary>
[CollectionDefinition("Game", DisableParallelization = true)]
public sealed class GameCollection;
