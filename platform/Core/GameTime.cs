namespace Halka.Platform;

/// <summary>Frame time as the game sees it. Scaled time stops at <see cref="TimeScale"/> 0; realtime keeps running.</summary>
public sealed class GameTime
{
    private float _timeScale = 1f;
    private double _smoothedFrameSeconds;

    /// <summary>A stall never advances the game by more than this in one frame.</summary>
    public float MaximumDeltaTime { get; set; } = 1f / 3f;

    public float FixedDeltaTime { get; set; } = 0.02f;

    /// <summary>Scaled seconds of the current frame (bounded by <see cref="MaximumDeltaTime"/>).</summary>
    public float DeltaTime { get; private set; }

    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; private set; }

    public double UnscaledTime { get; private set; }

    /// <summary>Unscaled seconds since start, including frames that were clamped; keeps running while paused.</summary>
    public double RealtimeSinceStartup { get; private set; }

    public long FrameCount { get; private set; }

    /// <summary>Frames per second the host aims for (0 or less: as fast as it can).</summary>
    public int TargetFrameRate { get; set; } = 60;

    /// <summary>Measured frames per second of the host (the inverse of a smoothed frame time).</summary>
    public float MeasuredFrameRate { get; private set; }

    public float TimeScale
    {
        get => _timeScale;
        set
        {
            if (value < 0f || float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "time scale must be 0 or more");
            _timeScale = value;
        }
    }

    /// <summary>Local date and time; tests replace it to travel between days.</summary>
    public IClock Clock { get; set; } = SystemClock.Instance;

    public DateTime Now => Clock.Now;
    public DateTime UtcNow => Clock.UtcNow;

    internal void BeginFrame(float rawDt)
    {
        if (rawDt < 0f || float.IsNaN(rawDt)) rawDt = 0f;
        RealtimeSinceStartup += rawDt;
        float dt = MathF.Min(rawDt, MaximumDeltaTime);
        UnscaledDeltaTime = dt;
        DeltaTime = dt * _timeScale;
        UnscaledTime += dt;
        Time += DeltaTime;
        FrameCount++;
        if (rawDt > 0f)
        {
            // Smoothing the frame time, not its inverse, keeps one long frame from skewing the rate.
            _smoothedFrameSeconds = _smoothedFrameSeconds <= 0 ? rawDt : _smoothedFrameSeconds + (rawDt - _smoothedFrameSeconds) * 0.1;
            MeasuredFrameRate = (float)(1.0 / _smoothedFrameSeconds);
        }
    }
}

public interface IClock
{
    DateTime Now { get; }
    DateTime UtcNow { get; }
}

public sealed class SystemClock : IClock
{
    public static readonly SystemClock Instance = new();
    public DateTime Now => DateTime.Now;
    public DateTime UtcNow => DateTime.UtcNow;
}

/// <summary>A clock that stands still until moved; for tests and replays.</summary>
public sealed class ManualClock(DateTime utcStart, TimeSpan? utcOffset = null) : IClock
{
    private readonly TimeSpan _offset = utcOffset ?? TimeSpan.Zero;
    public DateTime UtcNow { get; private set; } = DateTime.SpecifyKind(utcStart, DateTimeKind.Utc);
    public DateTime Now => DateTime.SpecifyKind(UtcNow + _offset, DateTimeKind.Local);
    public void Advance(TimeSpan by) => UtcNow += by;
}
