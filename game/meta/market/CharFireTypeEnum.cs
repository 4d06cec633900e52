namespace Halka.Game.Meta;

/// <summary>The projectile a character fires: the skin index of the ball pools.</summary>
public enum CharFireTypeEnum
{
    BALL = 0,
    EGG = 1,
    SHRUKEN = 2,
    ARROW = 3,
    STING = 4,
    MINE = 5,
    ROCKET = 6,
}
