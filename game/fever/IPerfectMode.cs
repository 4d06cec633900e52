namespace Halka.Game.Fever;

/// <summary>What fever does to the current stage; <see cref="PerfectManager"/> owns one variant and asks it.</summary>
public interface IPerfectMode
{
    /// <summary>Fever starts.</summary>
    void doPerfect();

    /// <summary>Fever is cut off by a stage end (destroy-obstacle variant) or a fail.</summary>
    void stopPerfect();

    /// <summary>Whether the rig may fire while fever runs.</summary>
    bool canPlayerShoot();

    /// <summary>Whether an obstacle may end the attempt while fever runs.</summary>
    bool canPlayerBeKilled();

    /// <summary>The finish of destroy-obstacle fever.</summary>
    void afterStopPerfect();
}
