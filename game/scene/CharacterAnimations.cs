/*
 * Names the idle, fire and fly states that CharacterFigure registers and plays.
 */
namespace Halka.Game.Scene;

/// <summary>The character's animator states.</summary>
public static class CharacterAnimations
{
    public const string IDLE = "idle";
    public const string FIRE = "fire";
    public const string FLY = "fly";
}
