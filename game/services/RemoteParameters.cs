using System.Globalization;

namespace Halka.Game;

/// <summary>
/// One game's values of the remote game parameters, read by name through <see cref="NimboController"/>'s
/// static properties. A new game starts with every registered default, so a game without the service
/// (or offline on a fresh install) plays with the intended settings.
/// </summary>
public sealed class RemoteParameterValues
{
    public int LevelGroupID;
    public float InterstitialCooldown;
    public bool AdaptiveActive;
    public bool PaintModeActive;
    public bool Bonus3ModeActive;
    public bool DoubleObstacleActive;
    public bool ChangeMeshTypes;
    public bool EnvironmentModeActive;
    public bool ChangeObstacleDuration;
    public int GrayScaleColorId;
    public bool AnimatePainting;
    public int DoubleObstacleAdaptiveHardenIncrementValue;
    public int DoubleObstacleAdaptiveEaseIncrementValue;
    public bool UseSingleColorAfterBonusLevel;
    public int FeverModeId;
    public int FeverModeNearMissRequiredValue;
    public int FeverModeNearMissMaxAngleValue;
    public int FeverModeObstacleDestructionTypeValue;
    public int FeverModeNearMissTextAnimationTypeValue;
    public int SpecialModeStartLevelValue;
    public bool SpecialModeActive;
    public bool DoCameraAnimationAtTheEndOfLevel;
    public bool ShowAdBetweenStages;
    public bool ShowWatchAndWindPanel;
    public bool DailyChallengeActive;
    public bool UseMandalaTextures;
    public bool ChestAvailableForFirstTime;
    public string BestRewardRate = "";
    public int ChestRoomFrequency;

    /// <summary>Set once game start has copied the values; a fetch landing later waits for the next launch.</summary>
    public bool valuesCopiedToGame;

    public RemoteParameterValues()
    {
        foreach (var p in RemoteParameters.Table) p.SetDefault(this);
    }
}

/// <summary>
/// The remote game parameters, each described once: key, type, registered default, accepted range,
/// the value it sets and the label of its line in the fetched-values log. Registration, reading and
/// logging all walk this table in its order.
/// </summary>
public static class RemoteParameters
{
    private const int Any = int.MaxValue;

    public static IReadOnlyList<RemoteParameter> Table { get; } =
    [
        new IntParameter("levelGroupIDForDoubleObstacle", "levelGroupID", 14, 0, Any, static v => ref v.LevelGroupID),
        new YesNoParameter("adaptiveSystem", "AdaptiveActive", false, static v => ref v.AdaptiveActive),
        new SecondsParameter("interstitialCooldown", "interstitialCooldown", 30f, static v => ref v.InterstitialCooldown),
        new YesNoParameter("bonus3", "Bonus3ModeActive", false, static v => ref v.Bonus3ModeActive),
        new YesNoParameter("paintMode", "PaintModeActive", true, static v => ref v.PaintModeActive),
        new YesNoParameter("doubleObstacle", null, true, static v => ref v.DoubleObstacleActive),
        new YesNoParameter("changeMeshTypes", null, false, static v => ref v.ChangeMeshTypes),
        new YesNoParameter("environmentActive", "EnvironmentModeActive", true, static v => ref v.EnvironmentModeActive),
        new YesNoParameter("changeObstacleDuration", null, true, static v => ref v.ChangeObstacleDuration),
        new IntParameter("grayScaleColorId", "GrayScaleColorId", NimboController.GrayScaleColorDefaultValue, 0, Any, static v => ref v.GrayScaleColorId),
        new YesNoParameter("animatePainting", "AnimatePainting", NimboController.AnimatePaintingDefaultValue, static v => ref v.AnimatePainting),
        // A step beyond the whole 80-110 band would jump from one bound to the other.
        new IntParameter("doubleObstacleAdaptiveHardenIncrementValue", "DoubleObstacleAdaptiveHardenIncrementValue",
            NimboController.DoubleObstacleAdaptiveHardenIncrementValue_Default, 0, 30, static v => ref v.DoubleObstacleAdaptiveHardenIncrementValue),
        new IntParameter("doubleObstacleAdaptiveEaseIncrementValue", "DoubleObstacleAdaptiveEaseIncrementValue",
            NimboController.DoubleObstacleAdaptiveEaseIncrementValue_Default, 0, 30, static v => ref v.DoubleObstacleAdaptiveEaseIncrementValue),
        new YesNoParameter("useSingleColorAfterBonusLevel", "UseSingleColorAfterBonusLevel",
            NimboController.UseSingleColorAfterBonusLevelDefaultValue, static v => ref v.UseSingleColorAfterBonusLevel),
        new IntParameter("feverModeId", "FeverModeId", NimboController.FeverModeIdDefaultValue, 0, 2, static v => ref v.FeverModeId),
        new IntParameter("feverModeNearMissRequiredValue", "FeverModeNearMissRequiredValue",
            NimboController.FeverModeNearMissRequiredDefaultValue, 1, Any, static v => ref v.FeverModeNearMissRequiredValue),
        // Registered with the value it holds when the game registers, which the tuning panel may have changed.
        new IntParameter("feverModeNearMissMaxAngleValue", "FeverModeNearMissMaxAngleValue",
            NimboController.FeverModeNearMissMaxAngleDefaultValue, 0, 180, static v => ref v.FeverModeNearMissMaxAngleValue, registersCurrentValue: true),
        new IntParameter("feverModeObstacleDestructionType", "FeverModeObstacleDestructionTypeValue",
            NimboController.FeverModeObstacleDestructionTypeDefaultValue, 0, Any, static v => ref v.FeverModeObstacleDestructionTypeValue),
        new IntParameter("feverModeNearMissTextAnimationType", "FeverModeNearMissTextAnimationTypeValue",
            NimboController.FeverModeNearMissTextAnimationTypeDefaultValue, 0, Any, static v => ref v.FeverModeNearMissTextAnimationTypeValue),
        new IntParameter("specialModeStartLevelValue", "SpecialModeStartLevelValue ",
            NimboController.SpecialModeStartLevelDefaultValue, 1, Any, static v => ref v.SpecialModeStartLevelValue),
        new YesNoParameter("specialModeActive", "SpecialModeActive ", NimboController.SpecialModeActiveDefaultValue, static v => ref v.SpecialModeActive),
        new YesNoParameter("doCameraAnimationAtTheEndOfLevel", "DoCameraAnimationAtTheEndOfLevel ",
            NimboController.DoCameraAnimationAtTheEndOfLevelDefaultValue, static v => ref v.DoCameraAnimationAtTheEndOfLevel),
        new YesNoParameter("mandalaTexturesOn", null, false, static v => ref v.UseMandalaTextures),
        new YesNoParameter("showAdBetweenStages", "ShowAdBetweenStages ", NimboController.ShowAdBetweenStagesDefaultValue, static v => ref v.ShowAdBetweenStages),
        new YesNoParameter("showWatchAndWindPanel", "ShowWatchAndWindPanel ", NimboController.ShowWatchAndWindPanelDefaultValue, static v => ref v.ShowWatchAndWindPanel),
        new YesNoParameter("dailyChallengeActive", null, NimboController.DailyChallengeActiveDefaultValue, static v => ref v.DailyChallengeActive),
        new YesNoParameter("ChestAvailableForFirstTime", null, false, static v => ref v.ChestAvailableForFirstTime),
        new RateParameter("BestRewardRate", null, NimboController.BestRewardRateDefaultValue, static v => ref v.BestRewardRate),
        new IntParameter("ChestRoomFrequency", null, 0, 0, Any, static v => ref v.ChestRoomFrequency),
    ];

    internal static string Show(bool b) => b ? "True" : "False";
    internal static string Show(int n) => n.ToString(CultureInfo.InvariantCulture);
    internal static string Show(float f) => f.ToString(CultureInfo.InvariantCulture);
}

/// <summary>Where a row keeps its value in one game's <see cref="RemoteParameterValues"/>.</summary>
public delegate ref T RemoteField<T>(RemoteParameterValues values);

/// <summary>One remote game parameter.</summary>
public abstract class RemoteParameter(string key, string? logLabel)
{
    /// <summary>The remote key.</summary>
    public string Key { get; } = key;

    /// <summary>The label of its line in the fetched-values log ("label: value"); null when it is not logged.</summary>
    public string? LogLabel { get; } = logLabel;

    /// <summary>The default registered with the service: a boxed integer, or text.</summary>
    public abstract object RegisteredDefault(RemoteParameterValues current);

    public abstract void SetDefault(RemoteParameterValues values);

    /// <summary>Reads the service's value into <paramref name="values"/>, falling back or clamping with a warning.</summary>
    public abstract void Read(RemoteParameterReader reader, RemoteParameterValues values);

    /// <summary>The value as the log prints it.</summary>
    public abstract string Show(RemoteParameterValues values);
}

/// <summary>A whole number in [min, max], registered and read as an integer.</summary>
public sealed class IntParameter(string key, string? logLabel, int defaultValue, int min, int max, RemoteField<int> field,
    bool registersCurrentValue = false) : RemoteParameter(key, logLabel)
{
    public int Default { get; } = defaultValue;
    public int Min { get; } = min;
    public int Max { get; } = max;

    public override object RegisteredDefault(RemoteParameterValues current) => registersCurrentValue ? field(current) : Default;
    public override void SetDefault(RemoteParameterValues values) => field(values) = Default;
    public override void Read(RemoteParameterReader reader, RemoteParameterValues values) =>
        field(values) = reader.ReadInt(Key, reader.Registered(Key, Default), Min, Max);
    public override string Show(RemoteParameterValues values) => RemoteParameters.Show(field(values));
}

/// <summary>A yes/no switch, registered as 1 or 0 and on only when the integer is exactly 1.</summary>
public sealed class YesNoParameter(string key, string? logLabel, bool defaultValue, RemoteField<bool> field) : RemoteParameter(key, logLabel)
{
    public bool Default { get; } = defaultValue;

    public override object RegisteredDefault(RemoteParameterValues current) => Default ? 1 : 0;
    public override void SetDefault(RemoteParameterValues values) => field(values) = Default;
    public override void Read(RemoteParameterReader reader, RemoteParameterValues values) =>
        field(values) = reader.ReadYesNo(Key, Default);
    public override string Show(RemoteParameterValues values) => RemoteParameters.Show(field(values));
}

/// <summary>A number of seconds, 0 or more; registered as a whole number, read as floating point.</summary>
public sealed class SecondsParameter(string key, string? logLabel, float defaultValue, RemoteField<float> field) : RemoteParameter(key, logLabel)
{
    public float Default { get; } = defaultValue;

    public override object RegisteredDefault(RemoteParameterValues current) => (int)Default;
    public override void SetDefault(RemoteParameterValues values) => field(values) = Default;
    public override void Read(RemoteParameterReader reader, RemoteParameterValues values) =>
        field(values) = reader.ReadSeconds(Key, Default);
    public override string Show(RemoteParameterValues values) => RemoteParameters.Show(field(values));
}

/// <summary>Two percentages joined by a comma, such as "30,50"; registered as text.</summary>
public sealed class RateParameter(string key, string? logLabel, string defaultValue, RemoteField<string> field) : RemoteParameter(key, logLabel)
{
    public string Default { get; } = defaultValue;

    public override object RegisteredDefault(RemoteParameterValues current) => Default;
    public override void SetDefault(RemoteParameterValues values) => field(values) = Default;
    public override void Read(RemoteParameterReader reader, RemoteParameterValues values) =>
        field(values) = reader.ReadRewardRate(Key, Default);
    public override string Show(RemoteParameterValues values) => field(values);
}
