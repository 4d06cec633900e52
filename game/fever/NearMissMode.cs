using Halka.Game.Controller;
using Halka.Game.Targets;

namespace Halka.Game.Fever;

/// <summary>
/// Fever earned by near misses and started from the fever button: the rings stop, the charge glows, and the
/// whole target is painted for the player while a stream of balls flies into it. No firing meanwhile.
/// </summary>
public sealed class NearMissMode : IPerfectMode
{
    // The target is painted automatically; touches never fire during this fever.
    public bool playerCanShoot = false;

    public void doPerfect()
    {
        if (!FeverRings.stop()) return;
        // The automatic painting shows the selected character's pattern.
        Themes.ColorManager.instance?.updateGokkusagiTextureFromSettings();
        PerfectManager.instance?.doNearMissPerfectAnimation();
    }

    public void stopPerfect() { }
    public bool canPlayerShoot() => playerCanShoot;
    public bool canPlayerBeKilled() => false;
    public void afterStopPerfect() { }
}

/// <summary>Both fevers begin by stopping the current target's obstacle rings.</summary>
internal static class FeverRings
{
    /// <summary>Stops the obstacle rings of the current target; false when there is no target.</summary>
    public static bool stop()
    {
        if (current() is not { } bc) return false;
        bc.outerCircle?.StopRotation();
        if (Values.CiftEngelActiveStatus) bc.outerCircleType1?.StopRotation();
        return true;
    }

    public static BlockController? current() => GameManager.instance?.getCurrentBlockController();
}
