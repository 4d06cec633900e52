namespace Halka.Game;

/// <summary>
/// The player's option switches, the remote-driven switches kept between launches and a few fixed
/// tuning constants (the gold balance is the market's). Every property reads and writes the prefs store at once;
/// only the double-obstacle switch is cached, since the hit test asks it on every ball.
/// </summary>
public static class Values
{
    public static int PLAYER_BULLET_INDEX = 0;
    public static float CAMERA_ANIMATION_PLAYER_FLY_START_DELAY = 0.6f;
    public static float CAMERA_ANIMATION_START_DELAY = 0.3f;
    public static float CAMERA_ANIMATION_END_Y_VALUE = 4.814892f;
    public static float CAMERA_ANIMATION_END_Z_VALUE = -11.66598f;
    public static float CAMERA_ANIMATION_COMPLETE_DURATIN = 1.5f;
    public static float CAMERA_ANIMATION_ROTATION_END_X_VALUE = 273f;
    public static float CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE = 0.7f;

    /// <summary>In-memory copy of "CiftEngelActiveStatus"; -1 until read in this launch.</summary>
    public static int _ciftEngelActiveStatus = -1;

    public const int DoubleObstacleMultiplierMin = 80;
    public const int DoubleObstacleMultiplierMax = 110;
    public const int DefaultGold = 10;

    public static bool SoundStatus
    {
        get => GamePrefs.GetYesNo(PrefKeys.sound, false);
        set => GamePrefs.SetYesNo(PrefKeys.sound, value);
    }

    public static bool VibrationStatus
    {
        get => GamePrefs.GetYesNo(PrefKeys.vibration, true);
        set => GamePrefs.SetYesNo(PrefKeys.vibration, value);
    }

    public static bool AdaptiveActiveStatus
    {
        get => GamePrefs.GetYesNo(PrefKeys.AdaptiveActiveStatus, false);
        set => GamePrefs.SetYesNo(PrefKeys.AdaptiveActiveStatus, value);
    }

    public static bool Bonus3ActiveStatus
    {
        get => GamePrefs.GetYesNo(PrefKeys.Bonus3ActiveStatus, false);
        set => GamePrefs.SetYesNo(PrefKeys.Bonus3ActiveStatus, value);
    }

    /// <summary>Answered from memory after the first read; a write goes to memory first, then to the store.</summary>
    public static bool CiftEngelActiveStatus
    {
        get
        {
            if (_ciftEngelActiveStatus == -1) _ciftEngelActiveStatus = GamePrefs.GetInt(PrefKeys.CiftEngelActiveStatus, 0);
            return _ciftEngelActiveStatus == 1;
        }
        set
        {
            _ciftEngelActiveStatus = value ? 1 : 0;
            GamePrefs.SetYesNo(PrefKeys.CiftEngelActiveStatus, value);
        }
    }

    /// <summary>Double-obstacle ring speed in hundredths, 80 to 110. Writes are clamped; a stored value outside the range reads as its nearest bound.</summary>
    public static int DOUBLE_OBSTACLE_DURATION_MULTIPLIER
    {
        get => GamePrefs.GetInt(PrefKeys.DOUBLE_OBSTACLE_DURATION_MULTIPLIER, 100,
            DoubleObstacleMultiplierMin, DoubleObstacleMultiplierMax, "a percentage");
        set => GamePrefs.SetInt(PrefKeys.DOUBLE_OBSTACLE_DURATION_MULTIPLIER,
            Math.Clamp(value, DoubleObstacleMultiplierMin, DoubleObstacleMultiplierMax));
    }

    /// <summary>A new launch starts with nothing cached.</summary>
    internal static void ForgetCachedValues() => _ciftEngelActiveStatus = -1;
}
