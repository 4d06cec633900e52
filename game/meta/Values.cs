namespace Halka.Game;

/// <summary>
/// The player's option switches, the remote-driven switches kept between launches and a few fixed
/// tuning constants (the gold balance is the market's). Every property reads and writes the prefs store at once;
/// only the double-obstacle switch is cached, since the hit test asks it on every ball.
/// </summary>
public static class Values
{
    /// <summary>What one game keeps in memory behind these names.</summary>
    public sealed class State
    {
        public int PLAYER_BULLET_INDEX;
        public float CAMERA_ANIMATION_PLAYER_FLY_START_DELAY = 0.6f;
        public float CAMERA_ANIMATION_START_DELAY = 0.3f;
        public float CAMERA_ANIMATION_END_Y_VALUE = 4.814892f;
        public float CAMERA_ANIMATION_END_Z_VALUE = -11.66598f;
        public float CAMERA_ANIMATION_COMPLETE_DURATIN = 1.5f;
        public float CAMERA_ANIMATION_ROTATION_END_X_VALUE = 273f;
        public float CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE = 0.7f;
        /// <summary>In-memory copy of "CiftEngelActiveStatus"; -1 until read in this launch.</summary>
        public int ciftEngelActiveStatus = -1;
        /// <summary>The market's <c>GoldCountChanged</c>.</summary>
        public Action<int>? goldCountChanged;
    }

    private static State S => Game.Current.values;

    /// <summary>In-memory copy of "CiftEngelActiveStatus"; -1 until read in this launch.</summary>
    public static int _ciftEngelActiveStatus { get => S.ciftEngelActiveStatus; set => S.ciftEngelActiveStatus = value; }

    public static int PLAYER_BULLET_INDEX { get => S.PLAYER_BULLET_INDEX; set => S.PLAYER_BULLET_INDEX = value; }
    public static float CAMERA_ANIMATION_PLAYER_FLY_START_DELAY { get => S.CAMERA_ANIMATION_PLAYER_FLY_START_DELAY; set => S.CAMERA_ANIMATION_PLAYER_FLY_START_DELAY = value; }
    public static float CAMERA_ANIMATION_START_DELAY { get => S.CAMERA_ANIMATION_START_DELAY; set => S.CAMERA_ANIMATION_START_DELAY = value; }
    public static float CAMERA_ANIMATION_END_Y_VALUE { get => S.CAMERA_ANIMATION_END_Y_VALUE; set => S.CAMERA_ANIMATION_END_Y_VALUE = value; }
    public static float CAMERA_ANIMATION_END_Z_VALUE { get => S.CAMERA_ANIMATION_END_Z_VALUE; set => S.CAMERA_ANIMATION_END_Z_VALUE = value; }
    public static float CAMERA_ANIMATION_COMPLETE_DURATIN { get => S.CAMERA_ANIMATION_COMPLETE_DURATIN; set => S.CAMERA_ANIMATION_COMPLETE_DURATIN = value; }
    public static float CAMERA_ANIMATION_ROTATION_END_X_VALUE { get => S.CAMERA_ANIMATION_ROTATION_END_X_VALUE; set => S.CAMERA_ANIMATION_ROTATION_END_X_VALUE = value; }
    public static float CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE { get => S.CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE; set => S.CAMERA_ANIMATION_ADDITIONAL_WAIT_TIME_AFTER_COMPLETE = value; }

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
            var s = S;
            if (s.ciftEngelActiveStatus == -1) s.ciftEngelActiveStatus = GamePrefs.GetInt(PrefKeys.CiftEngelActiveStatus, 0);
            return s.ciftEngelActiveStatus == 1;
        }
        set
        {
            S.ciftEngelActiveStatus = value ? 1 : 0;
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
    internal static void ForgetCachedValues() => S.ciftEngelActiveStatus = -1;
}
