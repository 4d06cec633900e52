namespace Halka.Game;

/// <summary>
/// What game start takes from the remote parameters for its own fields (the level system in play,
/// paint mode, the ad cooldown, the mesh, environment and obstacle-speed switches and the speed factor).
/// </summary>
public readonly record struct GameStartSwitches(
    int SelectedLevelSystemIndex,
    bool PaintMode,
    float InterstitialCooldown,
    bool ChangeMeshTypes,
    bool EnvironmentModeActive,
    bool ChangeObstacleDuration,
    float DoubleObstacleDurationMultiplier);
