namespace Halka.Game.Autoplay;

/// <summary>
/// One ring's angle over the last frames and the turn that fits them. The rings follow eased steps (half a
/// sine of speed) or turn steadily; over even frames either makes the turns of consecutive frames obey
/// next + previous = k × this, with k fixed by the step's pace. Fitting k to the last frames and running the
/// rule forward says where the ring will be a fraction of a second later. Where one step ends and the next
/// begins the rule breaks; the track then reports itself unsure until the frames fit again.
/// </summary>
public sealed class RingTrack
{
    /// <summary>Frame-to-frame turns fitted.</summary>
    public const int Window = 14;

    /// <summary>Frames run forward.</summary>
    public const int Horizon = 48;

    /// <summary>Degrees the rule may miss any seen turn by and still be trusted.</summary>
    public const double TrustedResidual = 0.004;

    /// <summary>Root-mean-square degrees a cubic may miss the seen angles by when frames are uneven.</summary>
    public const double TrustedCubicResidual = 0.03;

    /// <summary>Degrees per second under which a ring counts as stopping.</summary>
    public const double StopSpeed = 15;

    /// <summary>Degrees a frame may turn by and still count as standing.</summary>
    public const double StandingTurn = 1e-4;

    private readonly double[] _angle = new double[Window + 1];
    private readonly double[] _time = new double[Window + 1];
    private readonly double[] _fitTime = new double[Window + 1];
    private readonly double[] _fitAngle = new double[Window + 1];
    private double _now;
    private readonly double[] _ahead = new double[Horizon + 1];
    private int _count, _head;
    private double _unwrapped, _frame;
    private float _last;

    /// <summary>Whether the last frames fit one step (or a steady turn).</summary>
    public bool sure { get; private set; }

    /// <summary>Degrees per second now.</summary>
    public double speed { get; private set; }

    /// <summary>Seconds until the fitted step comes to a stop within the horizon, or +inf.</summary>
    public double stop { get; private set; } = double.PositiveInfinity;

    /// <summary>Degrees per second squared at which the ring slows into that stop.</summary>
    public double stopAcceleration { get; private set; }

    /// <summary>Seconds the ring has stood still (0 while it turns).</summary>
    public double standingSeconds { get; private set; }

    public void clear()
    {
        _count = 0;
        _head = 0;
        _now = 0;
        sure = false;
        speed = 0;
        stop = double.PositiveInfinity;
        standingSeconds = 0;
    }

    /// <summary>Records this frame's angle (degrees) after <paramref name="dt"/> seconds.</summary>
    public void add(float angle, float dt)
    {
        if (_count == 0) _unwrapped = angle;
        else
        {
            double step = Halka.Platform.Rotation.Normalize180(angle - _last);
            _unwrapped += step;
            standingSeconds = Math.Abs(step) <= StandingTurn ? standingSeconds + dt : 0;
        }
        _last = angle;
        _frame = dt;
        _now += dt;
        _angle[_head] = _unwrapped;
        _time[_head] = _now;
        _head = (_head + 1) % (Window + 1);
        if (_count < Window + 1) _count++;
        fit();
    }

    /// <summary>Degrees the ring turns from now until <paramref name="seconds"/> ahead (within the horizon).</summary>
    public double turnAt(double seconds)
    {
        double f = Math.Clamp(seconds / _frame, 0, Horizon);
        int i = Math.Min((int)f, Horizon - 1);
        return _ahead[i] + (_ahead[i + 1] - _ahead[i]) * (f - i);
    }

    // A cubic through the window, trusted only away from stops (where a step may change unseen).
    private void fitUneven()
    {
        for (int i = 0; i <= Window; i++)
        {
            _fitTime[i] = _time[at(i)] - _now;
            _fitAngle[i] = _angle[at(i)] - _angle[at(0)];
            if (i > 0)
            {
                double v = (_angle[at(i - 1)] - _angle[at(i)]) / Math.Max(1e-6, _time[at(i - 1)] - _time[at(i)]);
                if (Math.Abs(v) < StopSpeed || v * speed < 0) return;
            }
        }
        if (!CubicFit.fit(_fitTime, _fitAngle, out double c1, out double c2, out double c3, out double rms) || rms > TrustedCubicResidual) return;
        sure = true;
        _ahead[0] = 0;
        for (int n = 1; n <= Horizon; n++)
        {
            double t = n * _frame;
            _ahead[n] = c1 * t + c2 * t * t + c3 * t * t * t;
            if (double.IsPositiveInfinity(stop) && (c1 + 2 * c2 * t + 3 * c3 * t * t) * c1 <= 0)
            {
                stop = (n - 1) * _frame;
                stopAcceleration = Math.Abs(2 * c2 + 6 * c3 * t);
            }
        }
    }

    // Turn of frame `ago` frames back (0: the latest).
    private double turn(int ago)
    {
        int n = Window + 1;
        int a = ((_head - 1 - ago) % n + n) % n, b = ((_head - 2 - ago) % n + n) % n;
        return _angle[a] - _angle[b];
    }

    private int at(int ago) => ((_head - 1 - ago) % (Window + 1) + Window + 1) % (Window + 1);

    private void fit()
    {
        sure = false;
        stop = double.PositiveInfinity;
        if (_count < Window + 1) return;
        speed = turn(0) / _frame;
        // The turn rule needs even frames; a window whose frames differ (a real-time window) takes a cubic.
        double first = _time[at(0)] - _time[at(1)];
        for (int i = 1; i < Window; i++)
            if (Math.Abs(_time[at(i)] - _time[at(i + 1)] - first) > 1e-6)
            {
                fitUneven();
                return;
            }
        // k by least squares over the inner turns of the window.
        double num = 0, den = 0;
        for (int i = 1; i < Window - 1; i++)
        {
            double y = turn(i);
            num += y * (turn(i - 1) + turn(i + 1));
            den += y * y;
        }
        double k = den > 1e-12 ? Math.Min(2.0, num / den) : 2.0;
        // The worst frame, not the mean: a step that just changed shows in the newest frame only.
        double worst = 0;
        for (int i = 1; i < Window - 1; i++)
            worst = Math.Max(worst, Math.Abs(turn(i - 1) + turn(i + 1) - k * turn(i)));
        if (worst > TrustedResidual) return;
        sure = true;

        // Run the rule forward; note where the turn changes sign or dies out: the step ends there.
        double prev = turn(1), cur = turn(0), sum = 0;
        _ahead[0] = 0;
        for (int n = 1; n <= Horizon; n++)
        {
            double next = k * cur - prev;
            if (double.IsPositiveInfinity(stop) && (next * cur <= 0 || (Math.Abs(next) < 1e-9)))
            {
                stop = (n - 1) * _frame;
                stopAcceleration = Math.Abs(next - cur) / (_frame * _frame);
            }
            sum += next;
            _ahead[n] = sum;
            prev = cur;
            cur = next;
        }
    }
}
