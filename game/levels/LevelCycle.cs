namespace Halka.Game.Levels;

/// <summary>
/// Where bonus levels and map levels fall among the level numbers: every B-th level is a bonus
/// level and a map level comes right before it, M levels into each cycle. L is 1-based; callers
/// pass a repaired level number (1 or more), so every remainder here is of a non-negative number.
/// </summary>
public static class LevelCycle
{
    public static bool isBonus(int L, int B) => L >= B && L % B == 0;

    public static bool isMap(int L, int M) => L >= M && (L - M) % (M + 1) == 0;

    public static bool isFirstLevelAfterBonus(int L, int B) => L == 1 || (L - 1 >= B && (L - 1) % B == 0);

    /// <summary>Zero-based number of the bonus level L.</summary>
    public static int bonusExactIndex(int L, int B) => L / B - 1;

    /// <summary>Zero-based number of the map level L.</summary>
    public static int mapExactIndex(int L, int M) => (L - M) / (M + 1);

    /// <summary>Zero-based number of L among all levels that are not bonus levels.</summary>
    public static int obstacleNormalExactIndex(int L, int B) => L / B * (B - 1) + (L - 1) % B;

    /// <summary>Zero-based number of L among the levels that are neither bonus nor map levels.</summary>
    public static int normalExactIndex(int L, int B) => L / B * (B - 2) + (L - 1) % B;
}
