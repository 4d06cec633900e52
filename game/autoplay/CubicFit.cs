namespace Halka.Game.Autoplay;

/// <summary>Least squares of a cubic through angles at uneven times, measured from the latest.</summary>
public static class CubicFit
{
    /// <summary>
    /// Fits angle = c0 + c1 t + c2 t² + c3 t³ (t ≤ 0, seconds before the latest sample); answers false when the
    /// times do not pin a cubic down. <paramref name="rms"/> is the root-mean-square miss in degrees.
    /// </summary>
    public static bool fit(ReadOnlySpan<double> t, ReadOnlySpan<double> y, out double c1, out double c2, out double c3, out double rms)
    {
        c1 = c2 = c3 = rms = 0;
        Span<double> m = stackalloc double[4 * 5];
        m.Clear();
        Span<double> p = stackalloc double[4];
        for (int i = 0; i < t.Length; i++)
        {
            p[0] = 1;
            p[1] = t[i];
            p[2] = t[i] * t[i];
            p[3] = p[2] * t[i];
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++) m[r * 5 + c] += p[r] * p[c];
                m[r * 5 + 4] += p[r] * y[i];
            }
        }
        Span<double> x = stackalloc double[4];
        if (!solve(m, x)) return false;
        double sq = 0;
        for (int i = 0; i < t.Length; i++)
        {
            double e = x[0] + x[1] * t[i] + x[2] * t[i] * t[i] + x[3] * t[i] * t[i] * t[i] - y[i];
            sq += e * e;
        }
        c1 = x[1];
        c2 = x[2];
        c3 = x[3];
        rms = Math.Sqrt(sq / t.Length);
        return true;
    }

    // Gaussian elimination with partial pivoting on a 4 x 5 augmented matrix.
    private static bool solve(Span<double> m, Span<double> x)
    {
        const int n = 4, w = 5;
        for (int col = 0; col < n; col++)
        {
            int pivot = col;
            for (int r = col + 1; r < n; r++)
                if (Math.Abs(m[r * w + col]) > Math.Abs(m[pivot * w + col])) pivot = r;
            if (Math.Abs(m[pivot * w + col]) < 1e-18) return false;
            if (pivot != col)
                for (int c = 0; c < w; c++) (m[col * w + c], m[pivot * w + c]) = (m[pivot * w + c], m[col * w + c]);
            for (int r = col + 1; r < n; r++)
            {
                double f = m[r * w + col] / m[col * w + col];
                for (int c = col; c < w; c++) m[r * w + c] -= f * m[col * w + c];
            }
        }
        for (int r = n - 1; r >= 0; r--)
        {
            double s = m[r * w + 4];
            for (int c = r + 1; c < n; c++) s -= m[r * w + c] * x[c];
            x[r] = s / m[r * w + r];
        }
        return true;
    }
}
