/*
 * Feeds an engine hand-picked frame lengths and checks what its clock reports. Scaled time,
 * unscaled time and realtime part ways under a stall or a zero time scale, and the wall-clock date
 * comes from a replaceable clock.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Core;

public class GameTimeTests
{
    [Fact]
    public void A_stall_advances_game_time_by_at_most_the_maximum_while_realtime_counts_it_all()
    {
        var engine = new Engine();
        engine.Tick(2f);
        // The 2 s frame is cut to a third of a second, while realtime below still gains the full 2
        // s.
        Assert.Equal(1f / 3f, engine.Time.DeltaTime, 5);
        Assert.Equal(1.0 / 3.0, engine.Time.Time, 5);
        Assert.Equal(2.0, engine.Time.RealtimeSinceStartup, 5);
    }

    [Fact]
    public void Time_scale_zero_freezes_scaled_time_only_and_negative_scale_is_refused()
    {
        var engine = new Engine();
        engine.Time.TimeScale = 0f;
        for (int i = 0; i < 10; i++) engine.Tick(0.1f);
        Assert.Equal(0.0, engine.Time.Time);
        Assert.Equal(0f, engine.Time.DeltaTime);
        Assert.Equal(0.1f, engine.Time.UnscaledDeltaTime, 5);
        Assert.Equal(1.0, engine.Time.RealtimeSinceStartup, 4);
        Assert.Equal(10, engine.Time.FrameCount);
        Assert.Throws<ArgumentOutOfRangeException>(() => engine.Time.TimeScale = -1f);
    }

    [Theory]
    [InlineData(30)]
    [InlineData(144)]
    public void Measured_frame_rate_settles_on_the_host_rate(int fps)
    {
        var engine = new Engine();
        engine.Tick(0.5f); // a slow first frame is forgotten
        // 120 frames last 4 s at 30 fps but only 0.83 s at 144, and both must land within one
        // percent.
        for (int i = 0; i < 120; i++) engine.Tick(1f / fps);
        Assert.InRange(engine.Time.MeasuredFrameRate, fps * 0.99f, fps * 1.01f);
    }

    [Fact]
    public void Manual_clock_moves_local_date_on_demand()
    {
        // 23:00 UTC plus the three-hour offset is 02:00 on 1 February, so the local date is
        // already a day ahead.
        var clock = new ManualClock(new DateTime(2026, 1, 31, 23, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(3));
        var engine = new Engine();
        engine.Time.Clock = clock;
        Assert.Equal(new DateTime(2026, 2, 1), engine.Time.Now.Date);
        clock.Advance(TimeSpan.FromDays(1));
        Assert.Equal(new DateTime(2026, 2, 2), engine.Time.Now.Date);
    }
}
