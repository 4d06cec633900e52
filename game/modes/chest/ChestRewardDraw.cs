using System.Globalization;
using Halka.Platform;

namespace Halka.Game.Modes;

/// <summary>
/// What one chest holds: gold, or the visit's best reward (a character or a road of the market).
/// <paramref name="bestRewardDrawn"/> is set when the chest took the best reward's turn, even if it fell back to gold.
/// </summary>
public readonly record struct ChestPrize(int gold, int characterID, int roadID, bool bestRewardDrawn)
{
    public bool IsCharacter() => characterID >= 0;
    public bool IsRoad() => roadID >= 0;
}

/// <summary>
/// The chest room's draw. Each opened chest rolls for the visit's best reward against the remote rates
/// (the third chest always gives it if it is still to give); otherwise it pays a pile of gold in steps of 50.
/// </summary>
public static class ChestRewardDraw
{
    public const int DEFAULT_FIRST_RATE = 20;
    public const int DEFAULT_SECOND_RATE = 35;

    /// <summary>
    /// The two percentages of <paramref name="bestRewardRate"/> ("30,50"). A missing entry keeps its default;
    /// an entry that is not a whole number gives 0 (no best reward from that chest's roll).
    /// </summary>
    public static (int first, int second) rates(string? bestRewardRate, Log? log = null)
    {
        int first = DEFAULT_FIRST_RATE, second = DEFAULT_SECOND_RATE;
        var parts = (bestRewardRate ?? "").Split(',');
        if (parts.Length > 0) first = parse(parts[0], "first rate: ", log);
        if (parts.Length > 1) second = parse(parts[1], "second rate: ", log);
        return (first, second);
    }

    private static int parse(string entry, string label, Log? log)
    {
        if (!int.TryParse(entry, NumberStyles.Integer, CultureInfo.InvariantCulture, out int rate)) return 0;
        log?.Debug(label + rate.ToString(CultureInfo.InvariantCulture));
        return rate;
    }

    /// <summary>
    /// The prize of the <paramref name="openedChestCount"/>-th chest of a visit (1 to 3), given whether the best
    /// reward has gone already and the visit's candidates (-1 for none).
    /// </summary>
    public static ChestPrize draw(int openedChestCount, bool bestRewardGiven, (int first, int second) rates,
        int characterID, int roadID, RandomSource random)
    {
        bool best;
        int goldMin;
        switch (openedChestCount)
        {
            case 1:
                best = random.Range(0, 100) < rates.first;
                goldMin = 10;
                break;
            case 2:
                // The roll is drawn even when the best reward is gone, so a seed replays the same visit.
                best = random.Range(0, 100) < rates.second && !bestRewardGiven;
                goldMin = 15;
                break;
            default:
                best = !bestRewardGiven;
                goldMin = 20;
                break;
        }
        if (best)
        {
            if (characterID >= 0) return new ChestPrize(0, characterID, -1, true);
            if (roadID >= 0) return new ChestPrize(0, -1, roadID, true);
            goldMin = 20; // nothing left to unlock: the best pile instead
        }
        int goldMax = goldMin == 10 || goldMin == 15 ? 26 : 31;
        return new ChestPrize(random.Range(goldMin, goldMax) / 5 * 50, -1, -1, best);
    }
}
