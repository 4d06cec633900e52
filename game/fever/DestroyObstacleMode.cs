using System.Numerics;
using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Fever;

/// <summary>
/// Fever charged by holding fire: the rings stop, a beam flies to the target and the obstacles fall away,
/// then the player fires freely at a target without obstacles until the stage is done.
/// </summary>
public sealed class DestroyObstacleMode : IPerfectMode
{
    public const float BEAM_SECONDS = 0.4f;

    /// <summary>False only while the beam flies.</summary>
    public bool playerCanShoot = true;

    private BlockController? _target;
    private Action? _beamArrived;

    public void doPerfect()
    {
        if (!FeverRings.stop()) return;
        var bc = FeverRings.current()!;
        var rig = Player.instance;
        rig?.doPerfectShootClicked();
        playerCanShoot = false;
        _target = bc;
        var pm = PerfectManager.instance;
        if (pm?.frozenParticleSystem is not { } beam || rig is null)
        {
            beamArrived();
            return;
        }
        var from = rig.Transform.Position;
        beam.Transform.Position = from;
        beam.GameObject.SetActive(true);
        beam.Play();
        _beamArrived ??= beamArrived;
        float z = (bc.halka ?? bc.GameObject).Transform.Position.Z;
        pm.Engine.Tweens.Move(beam.Transform, new Vector3(0f, from.Y - 0.2f, z), BEAM_SECONDS).OnComplete(_beamArrived);
    }

    private void beamArrived()
    {
        playerCanShoot = true;
        var pm = PerfectManager.instance;
        pm?.frozenParticleSystem?.GameObject.SetActive(false);
        var bc = _target;
        _target = null;
        if (pm is null || bc is null || bc.GameObject.IsDestroyed) return;
        pm.doGravityEffect(PerfectManager.dropOrigin(bc), pm.getGroupListForBlockController(bc));
    }

    public void stopPerfect() { }
    public bool canPlayerShoot() => playerCanShoot;
    public bool canPlayerBeKilled() => false;
    public void afterStopPerfect() { }
}
