using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Game.Controller;

/// <summary>What decides the colour of the next ball, gathered by the controller from the level and the themes.</summary>
public readonly record struct BallColorInputs(
    bool bonusLevel,
    Color bonusColor,
    bool mapLevel,
    Color mapColor,
    /// <summary>A paint-ball skin is selected and the mode is normal; <see cref="skinColor"/> answers per ball number.</summary>
    bool paintSkinInNormalMode,
    Func<int, Color>? skinColor,
    /// <summary>Normal mode, paint mode, single colour switch on, first level after a bonus level.</summary>
    bool singleColorStage,
    bool currentBlockIsOdd,
    Color firstSliceColor,
    Color secondSliceColor);

/// <summary>
/// Ball colours follow the two alternating slice colours of the inner ring, so the n-th ball of a stage has
/// the n-th slice's colour; special levels and skins override that.
/// </summary>
public static class BallColorSequence
{
    public static Color getBallColor(ref bool ballColorSwitchValue, ref int numberOfThrownBall, in BallColorInputs c)
    {
        numberOfThrownBall++;
        if (c.bonusLevel) return c.bonusColor;
        if (c.mapLevel) return c.mapColor;
        if (c.paintSkinInNormalMode && c.skinColor is not null) return c.skinColor(numberOfThrownBall);
        if (c.singleColorStage) return c.currentBlockIsOdd ? c.secondSliceColor : c.firstSliceColor;
        bool wasTrue = ballColorSwitchValue;
        ballColorSwitchValue = !ballColorSwitchValue;
        return wasTrue ? c.firstSliceColor : c.secondSliceColor;
    }

    /// <summary>
    /// Where the alternation resumes after a second chance: as if the stage had been played through. The
    /// slices already taken number <paramref name="partCount"/> − <paramref name="remainingLife"/>, so the last
    /// ball coloured had that number minus one.
    /// </summary>
    public static (int numberOfThrownBall, bool ballColorSwitchValue) afterSecondChance(int partCount, int remainingLife) =>
        (partCount - remainingLife - 1, remainingLife % 2 == 0);
}
