namespace Halka.Tools.ContentGenerator;

/// <summary>
/// Difficulty from 0 to 1 over a system's levels: a rise from <see cref="Start"/> to <see cref="End"/>
/// shaped by <see cref="Shape"/>, with a breather every fifth level and gentle first levels.
/// </summary>
public sealed record DifficultyCurve(double Start, double End, double Shape)
{
    public double At(int level, int count)
    {
        double p = count <= 1 ? 0 : (double)level / (count - 1);
        double x = Start + (End - Start) * Math.Pow(p, Shape);
        x += level % 5 == 4 ? -0.08 : 0.02 * (level % 5);
        if (level < 4) x = Math.Min(x, 0.04 + 0.06 * level);
        return Math.Clamp(x, 0, 1);
    }
}
