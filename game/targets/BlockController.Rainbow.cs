using System.Collections;
using Halka.Platform;

namespace Halka.Game.Targets;

// The rainbow finish: the fever mode completes the stage for the player by painting every slice
// in rainbow colours, one per firing interval, turning the ring and scoring each one.
public sealed partial class BlockController
{
    /// <summary>True while the rainbow finish runs.</summary>
    public bool isPaintingAll => _rainbow.IsRunning;

    /// <summary>Starts the rainbow finish of the current stage.</summary>
    public void paintAll()
    {
        Shooter.Player.instance?.playIdleAnim();
        _rainbow.Stop();
        _rainbow = StartRoutine(PaintToRainbow());
    }

    private IEnumerator PaintToRainbow()
    {
        var g = game;
        var inner = innerCircle;
        if (inner is null) yield break;
        bool map = g.isInMapMode();
        var rainbow = map ? colors?.mapliLevelRainbow : colors?.normalLevelRainbow;
        int R = inner.remainingLife;
        int p = POSITION_COUNT - R;
        if (rainbow is not null)
        {
            rainbow.SetFloat(Shaders.FillAmount, 0f);
            var t = inner.Transform;
            for (int i = 0; i < POSITION_COUNT && i < t.ChildCount; i++)
            {
                if (t.GetChild(i).GameObject.GetComponent<MeshRenderer>() is not { } r) continue;
                // Read the old look before the slice's copy (which may be the material it shows) is overwritten.
                var old = r.SharedMaterial;
                var oldPicture = old?.MainTexture;
                var oldFill = old?.GetColor(Shaders.FillColor) ?? default;
                var oldRim = old?.GetColor(Shaders.FillRimColor) ?? default;
                var own = rainbowSliceMaterial(i, rainbow);
                if (i <= p)
                {
                    if (map) own.MainTexture = oldPicture;
                    else
                    {
                        own.SetColor(Shaders.Color, oldFill);
                        own.SetColor(Shaders.RimColor, oldRim with { A = RAINBOW_RIM_ALPHA });
                    }
                }
                r.Material = own;
            }
        }

        var wait = Wait.Seconds(TargetGame.TIME_INTERVAL_BETWEEN_TWO_BALL * speedMultiplier);
        for (int i = p; i <= p + POSITION_COUNT - 1; i++)
        {
            SliceEffects.fillOf(inner, i % POSITION_COUNT)?.StartFill();
            inner.RotateCircle(i <= POSITION_COUNT ? POSITION_COUNT - i : 2 * POSITION_COUNT - i);
            g.incrementScore(null, 0f);
            yield return wait;
            // Sound and vibration of each painted slice follow once those managers exist.
        }
        _rainbow = default;
        Fever.PerfectManager.instance?.perfectFinished();
        // A stage the rig has already left (its last slice taken by a ball meanwhile) is not completed twice.
        if (g.currentStage + 1 == currentStation) g.stageCompleted(true);
    }

    // Each slice keeps one rainbow copy for every finish it ever shows.
    private Material rainbowSliceMaterial(int position, Material rainbow)
    {
        var m = _rainbowSliceMaterials[position];
        if (m is null)
        {
            m = new Material(rainbow) { Name = rainbow.Name + " (slice " + position + ")" };
            _rainbowSliceMaterials[position] = m;
        }
        else m.CopyPropertiesFrom(rainbow);
        return m;
    }
}
