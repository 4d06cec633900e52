namespace Halka.Game.Levels;

/// <summary>Authoring collection of levels whose stages name patterns by group and index.</summary>
public sealed class LevelGroupWithID
{
    public List<LevelInfoWithID> levels = new();
}
