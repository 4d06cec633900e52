namespace Halka.Game.Controller;

/// <summary>Bonus and map levels exist only in <see cref="NORMAL_MODE"/>.</summary>
public enum GameMode
{
    NORMAL_MODE = 0,
    SPECIAL_MODE = 1,
    DAILY_BONUS_MODE = 2,
}
