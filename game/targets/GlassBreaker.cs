using System.Numerics;
using Halka.Game.Themes;
using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>
/// The break effect of break mode: one of two glass shard objects, each cut from the slice shape
/// into pieces, is shown where the slice was hit, wearing the slice's material, for the game
/// controller's mesh explosion to shatter; <see cref="reset"/> puts both back and hides them.
/// </summary>
public sealed class GlassBreaker : Component
{
    /// <summary>The breaker stands this far behind the target's hit plane.</summary>
    public const float Z_OFFSET_FROM_HIT_PLANE = 0.5f;

    public GameObject? part1, part2;
    public Vector3 initialPos1, initialPos2;

    /// <summary>The shard object shown by the last break, none after a reset.</summary>
    public GameObject? shownPart { get; private set; }

    /// <summary>Shows a shard object at the hit slice of <paramref name="blocks"/>, wearing the material that slice wore.</summary>
    public void startBreaking(Blocks? blocks)
    {
        if (blocks is null) return;
        var target = blocks.blockController ?? blocks.GetComponentInParent<BlockController>();
        float hitPlaneZ = target?.explosionPosition?.Position.Z ?? blocks.Transform.Position.Z;
        startBreaking(blocks.Transform.Position, hitPlaneZ, sliceMaterial(blocks, target));
    }

    private static Material? sliceMaterial(Blocks blocks, BlockController? target)
    {
        var game = TargetGame.game;
        if (game.isInBonusMode())
        {
            var bonus = target?.bonusCircle?.Transform;
            return bonus is { ChildCount: > 0 } ? bonus.GetChild(0).GameObject.GetComponent<MeshRenderer>()?.SharedMaterial : null;
        }
        if (game.isInMapMode()) return target?.mapLevelMaterial;
        var colors = ColorManager.instance;
        return usesSecondColour(blocks.lastChildIndex, blocks.remainingLife) ? colors?.getIc2Material() : colors?.getIcMaterial();
    }

    /// <summary>
    /// Shows a shard object at a ring whose centre is at <paramref name="ringPosition"/>, just behind the
    /// hit plane at <paramref name="hitPlaneZ"/>, with <paramref name="material"/> on every piece.
    /// </summary>
    public void startBreaking(Vector3 ringPosition, float hitPlaneZ, Material? material)
    {
        Transform.Position = new Vector3(ringPosition.X, ringPosition.Y, hitPlaneZ + Z_OFFSET_FROM_HIT_PLANE);
        Transform.LocalRotation = Quaternion.Identity;
        if (part1 is not null) initialPos1 = part1.Transform.LocalPosition;
        if (part2 is not null) initialPos2 = part2.Transform.LocalPosition;

        part1?.SetActive(false);
        part2?.SetActive(false);
        var part = Engine.Random.Range(0, 2) == 0 ? part1 : part2;
        if (part is null) return;
        var t = part.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var piece = t.GetChild(i).GameObject;
            if (piece.GetComponent<MeshRenderer>() is { } r) r.SharedMaterial = material;
            piece.SetActive(true);
        }
        part.SetActive(true);
        shownPart = part;
        Meta.SoundManager.instance?.playSound();
        Meta.VibrationManager.instance?.doVibrate();
    }

    /// <summary>Both shard objects back in place with all their pieces, hidden.</summary>
    public void reset()
    {
        restore(part1, initialPos1);
        restore(part2, initialPos2);
        shownPart = null;
    }

    private static void restore(GameObject? part, Vector3 localPosition)
    {
        if (part is null) return;
        part.Transform.LocalPosition = localPosition;
        var t = part.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.SetActive(true);
        part.SetActive(false);
    }

    /// <summary>
    /// Which of the two slice colours a broken slice wore: the second for an odd hit position, or,
    /// for a hit resolved by order (position −1), for an odd number of slices left.
    /// </summary>
    public static bool usesSecondColour(int lastChildIndex, int remainingLife) =>
        ((lastChildIndex == -1 ? remainingLife : lastChildIndex) & 1) != 0;

    /// <summary>The whole break of a slice taken in break mode: shards shown at the ring, shattered, reset.</summary>
    public static void breakSlice(GlassBreaker? gb, MeshExplosion? meshExplosion, Blocks blocks, float extraYPosForExplosion, RandomSource random)
    {
        if (gb is null || meshExplosion is null) return;
        gb.GameObject.SetActive(true);
        gb.startBreaking(blocks);
        var target = blocks.blockController ?? blocks.GetComponentInParent<BlockController>();
        shatter(meshExplosion, gb, target?.explosionPosition?.Position.Z ?? blocks.Transform.Position.Z, extraYPosForExplosion, random);
    }

    /// <summary>
    /// The controller's part of a break: the explosion goes off just behind the hit plane, a little
    /// above the ball's path, shatters the shown pieces, and the breaker is reset at once.
    /// </summary>
    public static void shatter(MeshExplosion meshExplosion, GlassBreaker gb, float hitPlaneZ, float extraYPosForExplosion, RandomSource random)
    {
        float r = random.Range(1f, 1.25f);
        meshExplosion.Transform.Position = new Vector3(0f, r + extraYPosForExplosion, hitPlaneZ + 0.1f);
        meshExplosion.ExplodeInRadius();
        gb.reset();
    }
}
