namespace Halka.Game.Targets;

/// <summary>
/// The order in which a standing inner ring gives up its slices, and the turn that brings the next open
/// slice in front of the rig. Open slices occupy the lowest positions.
/// </summary>
public static class SliceOrder
{
    /// <summary>
    /// The position of the next slice: ascending (0, 1, 2 …) when <paramref name="isCw"/> is set; otherwise
    /// position 0 first and then descending from the last open one (0, n − 1, n − 2 … 1).
    /// </summary>
    public static int nextSlice(bool isCw, int partCount, int remainingLife)
    {
        int taken = partCount - remainingLife;
        if (isCw) return taken;
        return remainingLife == partCount ? 0 : remainingLife;
    }

    /// <summary>Euler z the ring turns to after taking slice number <paramref name="taken"/> (counted before it is subtracted).</summary>
    public static float turnTargetZ(bool isCw, float oneSliceDegree, int taken) =>
        isCw ? -10f - oneSliceDegree * taken : oneSliceDegree * taken + 10f;

    /// <summary>
    /// A bonus level ends when its ring is used up or every diamond shown has been taken. A ring without
    /// diamonds ends only when used up: with none shown, 0 taken would otherwise equal 0 shown on the first hit.
    /// </summary>
    public static bool bonusEnds(int remainingLife, int destroyedDiamondCount, int diamondsShown) =>
        remainingLife == 0 || (diamondsShown > 0 && destroyedDiamondCount == diamondsShown);
}
