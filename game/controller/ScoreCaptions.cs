using System.Globalization;

namespace Halka.Game.Controller;

/// <summary>
/// The score texts a level can show, made when it loads so a scoring slice never builds a string mid-play.
/// A value outside what was made is still answered (and kept).
/// </summary>
public sealed class ScoreCaptions
{
    /// <summary>Scores made ahead per load: five stages of 36 slices, with room for balls that land on painted slices.</summary>
    public const int AHEAD = 400;

    private readonly Dictionary<int, string> _made = new();

    /// <summary>Forgets the last level's texts and makes <paramref name="from"/>, from + step, ... for <see cref="AHEAD"/> values.</summary>
    public void prepare(int from, int step)
    {
        _made.Clear();
        if (step < 1) step = 1;
        for (int k = 0; k < AHEAD; k++)
        {
            long v = from + (long)k * step;
            if (v > int.MaxValue) break;
            int value = (int)v;
            _made[value] = value.ToString(CultureInfo.InvariantCulture);
        }
    }

    public string of(int value)
    {
        if (_made.TryGetValue(value, out var text)) return text;
        text = value.ToString(CultureInfo.InvariantCulture);
        _made[value] = text;
        return text;
    }
}
