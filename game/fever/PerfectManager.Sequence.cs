using System.Collections;
using System.Numerics;
using Halka.Game.Shooter;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Game.Fever;

// The near-miss fever sequence: the charge glows at the rig while the camera shakes, the camera kicks
// back, a beam flies to the target, the obstacles fall away, a stream of coloured balls pours in and the
// target floods with colour; the paint-all finish then ends fever and completes the stage.
public sealed partial class PerfectManager
{
    public static readonly Vector3 CAMERA_SHAKE_STRENGTH = new(0.7f, 0.7f, 0f);
    public const int CAMERA_SHAKE_VIBRATO = 15;
    public const float CAMERA_SHAKE_RANDOMNESS = 30f;
    public const float CHARGE_BEHIND_RIG = 0.15f;
    public const float CAMERA_RECOIL = 0.3f;
    public const float CAMERA_RECOIL_SECONDS = 0.2f;
    public const float BEAM_SECONDS = 0.3f;
    /// <summary>The beam and the stream fly a little below the rig, at the balls' height.</summary>
    public const float BELOW_RIG = 0.2f;

    private RoutineHandle _sequence, _stream;
    private BlockController? _beamTarget;
    private Action? _beamArrived;

    /// <summary>Starts the near-miss fever sequence on the current target.</summary>
    public void doNearMissPerfectAnimation()
    {
        _sequence.Stop();
        _sequence = StartRoutine(nearMissSequence());
    }

    private IEnumerator nearMissSequence()
    {
        var bc = FeverRings.current();
        var rig = Player.instance;
        var rigPosition = rig?.Transform.Position ?? Vector3.Zero;

        if (magicChargeBlueGo is { } charge)
        {
            charge.Transform.Position = rigPosition + new Vector3(0f, 0f, -CHARGE_BEHIND_RIG);
            if (charge.GetComponent<MagicCharge>() is { } magic && feverColors(3, out var colors, out var darker))
                magic.updateMagicCharge(colors[0], darker[0], colors[1], darker[1], colors[2], darker[2]);
            // Its systems play as they are shown.
            charge.SetActive(true);
        }

        var cam = mainCamera;
        if (cam is not null)
            Engine.Tweens.ShakeRotation(cam, cameraShakeAndMagicChargeLifeTime, CAMERA_SHAKE_STRENGTH, CAMERA_SHAKE_VIBRATO, CAMERA_SHAKE_RANDOMNESS, fadeOut: false);
        yield return Wait.Seconds(cameraShakeAndMagicChargeLifeTime);

        magicChargeBlueGo?.SetActive(false);
        if (cam is not null)
        {
            var p = cam.Position;
            cam.Position = p with { Z = p.Z - CAMERA_RECOIL };
            Engine.Tweens.MoveZ(cam, p.Z, CAMERA_RECOIL_SECONDS);
        }
        if (rig is not null)
        {
            rig.playFireAnim();
            rig.doShootingAnimation();
            rigPosition = rig.Transform.Position;
        }

        float targetZ = bc is null ? rigPosition.Z : (bc.halka ?? bc.GameObject).Transform.Position.Z;
        _beamTarget = bc;
        if (frozenParticleSystem is { } beam)
        {
            beam.Transform.Position = rigPosition;
            beam.GameObject.SetActive(true);
            beam.Play();
            Engine.Tweens.Move(beam.Transform, new Vector3(0f, rigPosition.Y - BELOW_RIG, targetZ), BEAM_SECONDS).OnComplete(_beamArrived!);
        }
        else beamArrived();
        if (bc is not null) SendParticleForPerfectMode(targetZ);
    }

    private void beamArrived()
    {
        frozenParticleSystem?.GameObject.SetActive(false);
        var bc = _beamTarget;
        _beamTarget = null;
        if (bc is null || bc.GameObject.IsDestroyed || !isInPerfecMode) return;
        doGravityEffect(dropOrigin(bc), getGroupListForBlockController(bc));
        bc.paintAll();
    }

    // A load or a fail cuts the sequence short: nothing of it may reach the next attempt.
    private void stopSequence()
    {
        _sequence.Stop();
        _stream.Stop();
        _beamTarget = null;
        magicChargeBlueGo?.SetActive(false);
        if (frozenParticleSystem is { } beam)
        {
            Engine.Tweens.Kill(beam.Transform);
            beam.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// The selected character's fever colours (from the market; the scene's own lists without one), at
    /// least <paramref name="needed"/> of each; false (with an error) when there are fewer.
    /// </summary>
    private bool feverColors(int needed, out List<Color> colors, out List<Color> darker)
    {
        colors = perfectColorList;
        darker = perfectDarkerColorList;
        if (Meta.MarketManager.instance is { } market && market.marketItemsCharacters.Count > 0)
        {
            colors = market.getLastSelectedCharPerfectColorList();
            darker = market.getLastSelectedCharPerfectDarkerColorList();
        }
        if (colors.Count >= needed && darker.Count >= needed) return true;
        Log.Error($"PerfectManager: the fever colour lists hold {colors.Count} and {darker.Count} colours; {needed} of each are needed");
        return false;
    }
}
