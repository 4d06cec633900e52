using System.Numerics;
using Halka.Platform;

namespace Halka.Game.Shooter;

/// <summary>
/// What the rig and its balls ask of the game controller: whether shots count, where the current target's
/// hit plane stands, ball colours, hit detection, and what follows an arrival. The controller answers it;
/// tests answer it with a small stand-in so the shooter's timing can be checked alone.
/// </summary>
public interface IShooterHost
{
    /// <summary>The state is INGAME: balls move and hits count.</summary>
    bool isInGame { get; }

    /// <summary>INGAME with nothing in the way of a shot (open panels, fever rules).</summary>
    bool canPlayerShoot { get; }

    /// <summary>A special-mode mission is being played.</summary>
    bool isSpecialMode => false;

    /// <summary>Paint mode when true, break mode when false.</summary>
    bool paintMode { get; }

    bool isInBonusMode();

    float spaceBetweenStages { get; }
    int currentStage { get; }

    /// <summary>Z of the current target's hit plane, or null when there is no current target.</summary>
    float? hitPlaneZ { get; }

    /// <summary>Resolves a ball at the hit plane; <paramref name="dt"/> is the time it still needs to reach it.</summary>
    void CheckForCollision(float dt, Ball ball, Vector3 pos);

    Color getBallColor();

    /// <summary>The rig arrived at the next stage: reveal it.</summary>
    void doFanning();

    /// <summary>Gold per diamond in bonus levels.</summary>
    int bonusMultiplier { get; }

    /// <summary>Diamonds taken on the current target's bonus ring, or null when there is no current target.</summary>
    int? currentBonusDiamondCount { get; }

    void bonusLevelCompleted(int destroyedDiamondCount);

    /// <summary>The end-of-level flight arrived: show the result the mode calls for.</summary>
    void levelFlightArrived();
}
