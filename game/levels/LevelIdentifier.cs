namespace Halka.Game.Levels;

/// <summary>One level of a playable system: the stage identifiers in play order.</summary>
public sealed class LevelIdentifier
{
    public List<StageIdentifier> stageIdentifierList = new();
}
