using Halka.Platform;

namespace Halka.Game.Targets;

/// <summary>Gives the slices of a stage target the components that paint them and reset their obstacles.</summary>
public static class SliceEffects
{
    /// <summary>Every ring of <paramref name="target"/>, and its skin templates, gets its slice components.</summary>
    public static void addTo(BlockController target)
    {
        addFillsTo(target.innerCircle_slice_mesh_normal);
        addFillsTo(target.innerCircle_slice_mesh_map);
        addFillsTo(target.bonusCircle);
        foreach (var skin in target.blockSkinTemplates) addFillsTo(skin.GetComponent<Blocks>());
        addObstacleFillsTo(target.outerCircleOld);
        addObstacleFillsTo(target.outerCircleNew);
        addObstacleFillsTo(target.outerCircleType1);
    }

    /// <summary>A fill on every slice of an inner or bonus ring.</summary>
    public static void addFillsTo(Blocks? ring)
    {
        if (ring is null) return;
        var t = ring.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var slice = t.GetChild(i).GameObject;
            if (slice.GetComponent<MeshRenderer>() is not null && slice.GetComponent<TimeFillTrigger>() is null) slice.AddComponent<TimeFillTrigger>();
        }
    }

    /// <summary>The empty fill and the way back after a drop on every obstacle of a ring.</summary>
    public static void addObstacleFillsTo(Blocks? ring)
    {
        if (ring is null) return;
        var t = ring.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var slice = t.GetChild(i).GameObject;
            if (slice.GetComponent<MeshRenderer>() is null) continue;
            if (slice.GetComponent<TimeFillForOuterObstacles>() is null) slice.AddComponent<TimeFillForOuterObstacles>();
            if (slice.GetComponent<DroppingObstacleSlice>() is null) slice.AddComponent<DroppingObstacleSlice>();
        }
    }

    /// <summary>Empties the fill of every obstacle of the target's obstacle rings.</summary>
    public static void resetObstacleFills(BlockController target)
    {
        resetObstacleFills(target.outerCircleOld);
        resetObstacleFills(target.outerCircleNew);
        resetObstacleFills(target.outerCircleType1);
    }

    /// <summary>Empties the fill of every obstacle of <paramref name="ring"/> that has one.</summary>
    public static void resetObstacleFills(Blocks? ring)
    {
        if (ring is null) return;
        var t = ring.Transform;
        for (int i = 0; i < t.ChildCount; i++) t.GetChild(i).GameObject.GetComponent<TimeFillForOuterObstacles>()?.Reset();
    }

    /// <summary>True once the slice's fill has begun (its fill component decides when it has one).</summary>
    public static bool isPainted(Transform slice)
    {
        var go = slice.GameObject;
        if (go.GetComponent<TimeFillTrigger>() is { } fill) return fill.isPartPainted();
        return go.GetComponent<MeshRenderer>()?.SharedMaterial?.GetFloat(Shaders.FillAmount) > 0f;
    }

    /// <summary>
    /// Paints a slice of <paramref name="ring"/> taken by a ball: its fill starts with the order index
    /// (the hit position when the ring gave one, always 0 on the bonus ring), ending in the imitation, and a
    /// splash plays at it: in the slice's paint colour, but in the ball's on map and bonus levels, whose
    /// slices show a picture (and at the ring's first slice on the bonus ring).
    /// </summary>
    public static void paint(Blocks ring, Transform slice, Color ballColor)
    {
        var target = ring.blockController;
        bool bonus = target is not null && target.bonusCircle == ring;
        bool map = !bonus && TargetGame.game.isInMapMode();
        int position = slice.GetSiblingIndex();
        int index = bonus ? 0 : map || ring.lastChildIndex < 0 ? position : ring.lastChildIndex;
        var fill = slice.GameObject.GetComponent<TimeFillTrigger>();
        if (fill is null)
        {
            slice.GameObject.GetComponent<MeshRenderer>()?.SharedMaterial?.SetFloat(Shaders.FillAmount, 1f);
            return;
        }
        fill.StartFill(index, target?.mapLevelImitatorMaterial, target?.currentStation ?? 1, null, true);
        var colour = bonus || map ? ballColor : fill.ownMaterial?.GetColor(Shaders.FillColor) ?? ballColor;
        var part = bonus && ring.Transform.ChildCount > 0 ? ring.Transform.GetChild(0) : slice;
        SplashParticleManager.instance?.PlaySplashParticle(part, colour);
    }

    /// <summary>The fill of slice <paramref name="position"/> of <paramref name="ring"/>, if it has one.</summary>
    public static TimeFillTrigger? fillOf(Blocks? ring, int position)
    {
        if (ring is null || position < 0 || position >= ring.Transform.ChildCount) return null;
        return ring.Transform.GetChild(position).GameObject.GetComponent<TimeFillTrigger>();
    }
}
