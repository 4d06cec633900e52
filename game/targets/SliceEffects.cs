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

    /// <summary>The fill of slice <paramref name="position"/> of <paramref name="ring"/>, if it has one.</summary>
    public static TimeFillTrigger? fillOf(Blocks? ring, int position)
    {
        if (ring is null || position < 0 || position >= ring.Transform.ChildCount) return null;
        return ring.Transform.GetChild(position).GameObject.GetComponent<TimeFillTrigger>();
    }
}
