namespace Halka.Game.Fever;

/// <summary>
/// Gathers the obstacle slices that fever drops into groups that fall together: with grouping on,
/// neighbours on the ring (sibling indexes one apart) share a group, and the ring closes over 35 to 0.
/// </summary>
public static class ObstacleGrouping
{
    public const int LAST_POSITION = 35;

    /// <summary>
    /// Groups <paramref name="candidates"/> (in ring order, the second ring's after the first's);
    /// <paramref name="siblingIndex"/> gives a candidate's position on its ring.
    /// </summary>
    public static List<List<T>> group<T>(IReadOnlyList<T> candidates, Func<T, int> siblingIndex, bool groupNeighbours)
    {
        var groups = new List<List<T>>();
        if (!groupNeighbours)
        {
            foreach (var c in candidates) groups.Add([c]);
            return groups;
        }
        foreach (var c in candidates)
        {
            int s = siblingIndex(c);
            if (groups.Count == 0)
            {
                groups.Add([c]);
                continue;
            }
            var last = groups[^1];
            int t = siblingIndex(last[^1]);
            bool firstStartsAtZero = siblingIndex(groups[0][0]) == 0;
            if (s - t == 1)
            {
                // The run reaches 35 and the first group starts at 0: they are one run across the seam.
                if (s == LAST_POSITION && firstStartsAtZero && !ReferenceEquals(last, groups[0]))
                {
                    last.AddRange(groups[0]);
                    groups.RemoveAt(0);
                }
                last.Add(c);
            }
            else if (s == LAST_POSITION && firstStartsAtZero) groups[0].Add(c);
            else groups.Add([c]);
        }
        return groups;
    }

    /// <summary>
    /// The mean direction of angles in degrees, in [0, 360): 350, 0 and 10 average to 0, not 120.
    /// Angles that cancel out (0 and 180) have no direction and give 0.
    /// </summary>
    public static float circularMeanDegrees(ReadOnlySpan<float> degrees)
    {
        double x = 0, y = 0;
        foreach (float d in degrees)
        {
            double r = d * Math.PI / 180.0;
            x += Math.Cos(r);
            y += Math.Sin(r);
        }
        if (Math.Abs(x) < 1e-9 && Math.Abs(y) < 1e-9) return 0f;
        double mean = Math.Atan2(y, x) * 180.0 / Math.PI;
        if (mean < 0) mean += 360.0;
        // A mean a hair below 360 is the direction 0.
        return mean >= 359.9999 ? 0f : (float)mean;
    }
}
