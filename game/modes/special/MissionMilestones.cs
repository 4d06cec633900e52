namespace Halka.Game.Modes;

/// <summary>
/// The milestone missions that give a character (3, 8, 15, 25, 35) and where mission N stands between
/// two of them, for the progress bar of special mode.
/// </summary>
public static class MissionMilestones
{
    /// <summary>The milestone list; the market's mission characters cost these numbers.</summary>
    public static readonly IReadOnlyList<int> Default = new[] { 3, 8, 15, 25, 35 };

    /// <summary>The first milestone at or after mission <paramref name="n"/>; the last one past them all.</summary>
    public static int next(IReadOnlyList<int> list, int n)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] >= n) return list[i];
        return list.Count > 0 ? list[^1] : 0;
    }

    /// <summary>The last milestone before mission <paramref name="n"/>; 0 before the first.</summary>
    public static int previous(IReadOnlyList<int> list, int n)
    {
        for (int i = list.Count - 1; i >= 0; i--)
            if (list[i] < n) return list[i];
        return 0;
    }

    /// <summary>
    /// How far the missions done (N - 1) have come from the previous milestone towards the next, in [0, 1].
    /// Past the last milestone the bar stays full.
    /// </summary>
    public static float completePercentageBetween(IReadOnlyList<int> list, int n)
    {
        int nextMilestone = next(list, n);
        int i = indexOf(list, nextMilestone);
        int from = i <= 0 ? 0 : list[i - 1];
        return fraction(n - 1 - from, nextMilestone - from);
    }

    /// <summary>The bar before mission <paramref name="n"/> is counted as done: (N - previous - 1) / (next - previous).</summary>
    public static float barBeforeCompletion(IReadOnlyList<int> list, int n)
    {
        int prev = previous(list, n);
        return fraction(n - prev - 1, next(list, n) - prev);
    }

    public static bool isMilestone(IReadOnlyList<int> list, int mission) => indexOf(list, mission) >= 0;

    public static int indexOf(IReadOnlyList<int> list, int value)
    {
        for (int i = 0; i < list.Count; i++)
            if (list[i] == value) return i;
        return -1;
    }

    // A zero span (no milestones, or the last one behind) counts as 1 so the bar never divides by zero.
    private static float fraction(int done, int span) => Math.Clamp((float)done / (span == 0 ? 1 : span), 0f, 1f);
}
