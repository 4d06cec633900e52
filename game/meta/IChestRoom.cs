namespace Halka.Game.Meta;

/// <summary>The chest room's screen, as the level-completed panel opens and closes it.</summary>
public interface IChestRoom
{
    void Show(bool open);
}
