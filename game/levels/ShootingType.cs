namespace Halka.Game.Levels;

/// <summary>How a special-mode level is shot. The numbers are stored in level content.</summary>
public enum ShootingType
{
    BREAK = 0,
    PAINT = 1,
}
