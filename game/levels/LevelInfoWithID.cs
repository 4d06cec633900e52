namespace Halka.Game.Levels;

/// <summary>Authoring record: one level of a <see cref="LevelGroupWithID"/>.</summary>
public sealed class LevelInfoWithID
{
    public List<StageInfoWithID> stages = new();
}
