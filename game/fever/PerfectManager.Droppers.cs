using System.Numerics;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Game.Fever;

// Fever throws the obstacle slices of the current target off in groups, each carried by a physics body
// (a gravity dropper); stage end, level load and a fail put them back on their rings.
public sealed partial class PerfectManager
{
    private EffectPool? _dropperPool;
    private readonly List<Transform> _candidates = new(72);

    /// <summary>Where a target's droppers start: the middle of its rings.</summary>
    public static Vector3 dropOrigin(BlockController bc) => (bc.outerCircle?.Transform ?? bc.Transform).Position;

    /// <summary>The shown obstacle slices of the target's obstacle rings, in groups that fall together.</summary>
    public List<List<Transform>> getGroupListForBlockController(BlockController bc)
    {
        _candidates.Clear();
        addCandidates(bc.outerCircle);
        if (Values.CiftEngelActiveStatus) addCandidates(bc.outerCircleType1);
        return ObstacleGrouping.group(_candidates, static t => t.GetSiblingIndex(), NimboController.FeverModeObstacleDestructionTypeValue == 1);
    }

    private void addCandidates(Blocks? ring)
    {
        if (ring is null) return;
        var t = ring.Transform;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var slice = t.GetChild(i);
            if (slice.GameObject.ActiveInHierarchy && slice.GameObject.GetComponent<DroppingObstacleSlice>() is not null) _candidates.Add(slice);
        }
    }

    /// <summary>One dropper for each group, thrown from <paramref name="pos"/>.</summary>
    public void doGravityEffect(Vector3 pos, List<List<Transform>> groupList)
    {
        if (perfectModeGravityDropperTemplate is null) return;
        _dropperPool ??= new EffectPool(World, perfectModeGravityDropperTemplate, null);
        foreach (var group in groupList)
        {
            var go = _dropperPool.take();
            var dropper = go.GetComponent<PerfectModeGravityDropper>()
                ?? throw new InvalidOperationException($"the gravity dropper template '{perfectModeGravityDropperTemplate.Name}' has no PerfectModeGravityDropper");
            go.SetActive(true);
            dropper.startDropping(pos, group);
            perfectModeGravityDropperList.Add(dropper);
        }
    }

    private void releaseDroppers()
    {
        foreach (var dropper in perfectModeGravityDropperList)
        {
            if (dropper.IsDestroyed) continue;
            dropper.releaseChildren();
            if (_dropperPool is not null) _dropperPool.give(dropper.GameObject);
            else World.Destroy(dropper.GameObject);
        }
        perfectModeGravityDropperList.Clear();
    }
}
