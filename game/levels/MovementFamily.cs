/*
 * Splits the movement numbers into two adjoining ranges at 6, so a defined value passes exactly
 * one of the checks.
 */
namespace Halka.Game.Levels;

/// <summary>Which of the two families a <see cref="MovementType"/> belongs to.</summary>
public static class MovementFamily
{
    public const int LAST_SPEED_PATTERN = (int)MovementType.ROTATE_270_MINUS_90;
    public const int LAST_TWEEN_PATTERN = (int)MovementType.Rotation90_Rotation450;

    /// <summary>
    /// A number cast from content, such as -1 or 22, passes neither check.
    /// </summary>
    public static bool isSpeedPattern(MovementType type) => type >= 0 && (int)type <= LAST_SPEED_PATTERN;

    public static bool isTweenPattern(MovementType type) => (int)type > LAST_SPEED_PATTERN && (int)type <= LAST_TWEEN_PATTERN;
}
