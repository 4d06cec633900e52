namespace Halka.Game.Levels;

/// <summary>Authoring record: a level sketched as a list of pattern numbers.</summary>
public sealed class NewLevelInfo
{
    public List<int> stages = new();
}
