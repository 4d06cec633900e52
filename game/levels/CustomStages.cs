namespace Halka.Game.Levels;

/// <summary>Authoring collection of stages; not read at run time.</summary>
public sealed class CustomStages
{
    public List<StageInfo> stages = new();
}
