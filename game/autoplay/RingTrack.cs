namespace Halka.Game.Autoplay;

/// <summary>
/// One ring's angle over the last frames and the smooth turn that fits them: the rings follow eased steps that
/// are smooth within a step, so a cubic through the last fraction of a second says where the ring will be a
/// fraction of a second later. Where a step ends the fit breaks; the track then reports itself unsure.
/// </summary>
public sealed class RingTrack
{
    /// <summary>Frames fitted.</summary>
    public const int Window = 16;

    /// <summary>Root-mean-square degrees the fit may miss the seen angles by and still be trusted.</summary>
    public const double TrustedResidual = 0.03;

    /// <summary>Degrees per second under which a ring counts as stopping.</summary>
    public const double StopSpeed = 15;

    private readonly double[] _angle = new double[Window];
    private readonly double[] _time = new double[Window];
    private int _count, _head;
    private double _unwrapped, _now;
    private float _last;

    /// <summary>The fitted turn from now: degrees = c1 t + c2 t² + c3 t³.</summary>
    public double c1, c2, c3;

    /// <summary>Whether the last frames fit one smooth turn.</summary>
    public bool sure { get; private set; }

    public double speed => c1;

    /// <summary>Whether the ring was at or near a stop within the fitted frames.</summary>
    public bool recentStop { get; private set; }

    public void clear()
    {
        _count = 0;
        _head = 0;
        _now = 0;
        sure = false;
        c1 = c2 = c3 = 0;
    }

    /// <summary>Records this frame's angle (degrees) after <paramref name="dt"/> seconds.</summary>
    public void add(float angle, float dt)
    {
        if (_count == 0) _unwrapped = angle;
        else _unwrapped += Halka.Platform.Rotation.Normalize180(angle - _last);
        _last = angle;
        _now += dt;
        _angle[_head] = _unwrapped;
        _time[_head] = _now;
        _head = (_head + 1) % Window;
        if (_count < Window) _count++;
        fit();
    }

    // Least squares of a cubic in time from the latest frame; the constant is fitted too and then dropped.
    private void fit()
    {
        sure = false;
        if (_count < Window) return;
        Span<double> m = stackalloc double[4 * 5];
        m.Clear();
        int latest = (_head - 1 + Window) % Window;
        double a0 = _angle[latest];
        Span<double> p = stackalloc double[4];
        for (int i = 0; i < Window; i++)
        {
            double t = _time[i] - _now, y = _angle[i] - a0;
            p[0] = 1;
            p[1] = t;
            p[2] = t * t;
            p[3] = p[2] * t;
            for (int r = 0; r < 4; r++)
            {
                for (int c = 0; c < 4; c++) m[r * 5 + c] += p[r] * p[c];
                m[r * 5 + 4] += p[r] * y;
            }
        }
        Span<double> x = stackalloc double[4];
        if (!solve(m, x)) return;
        double sq = 0;
        for (int i = 0; i < Window; i++)
        {
            double t = _time[i] - _now, y = _angle[i] - a0;
            double e = x[0] + x[1] * t + x[2] * t * t + x[3] * t * t * t - y;
            sq += e * e;
        }
        c1 = x[1];
        c2 = x[2];
        c3 = x[3];
        sure = Math.Sqrt(sq / Window) <= TrustedResidual;
        // A step that ended inside the window bends the fit without showing in it: the frame-to-frame speed
        // says whether the ring came near a stop or turned back within the fitted frames.
        recentStop = false;
        double before = 0;
        for (int k = 1; k < Window; k++)
        {
            int i = (latest - k + 1 + Window) % Window, j = (latest - k + Window) % Window;
            double v = (_angle[i] - _angle[j]) / Math.Max(1e-6, _time[i] - _time[j]);
            if (Math.Abs(v) < StopSpeed || (k > 1 && v * before < 0)) recentStop = true;
            before = v;
        }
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
