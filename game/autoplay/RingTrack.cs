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

    private readonly double[] _angle = new double[Window + 1];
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

    public void clear()
    {
        _count = 0;
        _head = 0;
        sure = false;
        speed = 0;
        stop = double.PositiveInfinity;
    }

    /// <summary>Records this frame's angle (degrees) after <paramref name="dt"/> seconds.</summary>
    public void add(float angle, float dt)
    {
        if (_count == 0) _unwrapped = angle;
        else _unwrapped += Halka.Platform.Rotation.Normalize180(angle - _last);
        _last = angle;
        _frame = dt;
        _angle[_head] = _unwrapped;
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

    // Turn of frame `ago` frames back (0: the latest).
    private double turn(int ago)
    {
        int n = Window + 1;
        int a = ((_head - 1 - ago) % n + n) % n, b = ((_head - 2 - ago) % n + n) % n;
        return _angle[a] - _angle[b];
    }

    private void fit()
    {
        sure = false;
        stop = double.PositiveInfinity;
        if (_count < Window + 1) return;
        speed = turn(0) / _frame;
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
