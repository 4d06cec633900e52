namespace Halka.Game.Levels;

/// <summary>
/// How a ring turns. 0 to 6 are speed patterns (a speed modulated by a looping curve);
/// 7 to 21 are tween patterns (chained rotation tweens of fixed angles).
/// The numbers are stored in level content and must not change.
/// </summary>
public enum MovementType
{
    FULL_ROTATE_WITHOUT_STOP = 0,
    SLOW_DOWN_CONTINUE_ROTATE_AT_180 = 1,
    SLOW_DOWN_CONTINUE_ROTATE_AT_360 = 2,
    SLOW_DOWN_RETURN_BACK_AT_180 = 3,
    SLOW_DOWN_RETURN_BACK_AT_360 = 4,
    ROTATE_90_PLUS_180 = 5,
    ROTATE_270_MINUS_90 = 6,
    FullRotation = 7,
    FullRotationWithYoyo = 8,
    Rotation720WithYoyo = 9,
    Rotation270WithIncremental = 10,
    Rotation90WithIncremental = 11,
    Rotation180WithIncremental = 12,
    FullRotationWithIncremental = 13,
    Rotation720WithIncremental = 14,
    Rotation180_Rotation90 = 15,
    Rotation90_Rotation180 = 16,
    Rotation360_Rotation180 = 17,
    Rotation360_Rotation180_V2 = 18,
    Rotation180_Rotation90_V2 = 19,
    Rotation360_Rotation360 = 20,
    Rotation90_Rotation450 = 21,
}
