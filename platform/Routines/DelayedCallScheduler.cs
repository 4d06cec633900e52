namespace Halka.Platform;

/// <summary>
/// Runs the engine's delayed calls once per frame, after routines, in the order they were
/// scheduled. A repeating call's next time is counted from its previous due time, so its rate
/// does not drift with the frame rate. States are pooled.
/// </summary>
internal sealed class DelayedCallScheduler
{
    private const int MaxRunsPerFrame = 1000;
    // Calls pending at once in a busy frame (a timer on every flying ball); made up front so the
    // first busy stretch of play does not grow the list or make states.
    internal const int InitialCapacity = 128;
    private const double Epsilon = 1e-6;

    private readonly Engine engine;
    private readonly List<DelayedCallState> _calls = new(InitialCapacity);
    private readonly Stack<DelayedCallState> _pool = new(InitialCapacity);
    private int _ended;

    public DelayedCallScheduler(Engine engine)
    {
        this.engine = engine;
        for (int i = 0; i < InitialCapacity; i++) _pool.Push(new DelayedCallState(this));
    }

    public int PendingCount => _calls.Count - _ended;

    private double Now(bool realtime) => realtime ? engine.Time.RealtimeSinceStartup : engine.Time.Time;

    public DelayedCall Schedule(Component host, Action action, float delay, float interval, bool realtime)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (host.IsDestroyed || host.GameObject is null) throw new InvalidOperationException($"cannot schedule a call on destroyed {host.GetType().Name}");
        if (float.IsNaN(delay) || delay < 0f) delay = 0f;

        var s = _pool.Count > 0 ? _pool.Pop() : new DelayedCallState(this);
        s.Host = host;
        s.HostPrev = null;
        s.HostNext = host.FirstDelayedCall;
        if (host.FirstDelayedCall is not null) host.FirstDelayedCall.HostPrev = s;
        host.FirstDelayedCall = s;
        s.Action = action;
        s.Delay = delay;
        s.Interval = interval;
        s.Realtime = realtime;
        s.Due = Now(realtime) + delay;
        s.Ended = false;
        s.Rescheduled = false;
        _calls.Add(s);
        return new DelayedCall(s);
    }

    public float TimeLeft(DelayedCallState s) => (float)Math.Max(0.0, s.Due - Now(s.Realtime));

    public bool Restart(DelayedCallState s, float delay)
    {
        if (float.IsNaN(delay) || delay < 0f) delay = 0f;
        s.Delay = delay;
        s.Due = Now(s.Realtime) + delay;
        s.Rescheduled = true;
        return true;
    }

    public void CancelAll(Component host)
    {
        while (host.FirstDelayedCall is { } s) Cancel(s);
    }

    public void Cancel(Component host, Action action)
    {
        for (var s = host.FirstDelayedCall; s is not null;)
        {
            var next = s.HostNext;
            if (s.Action == action) Cancel(s);
            s = next;
        }
    }

    public void Cancel(DelayedCallState s)
    {
        if (s.Ended) return;
        s.Ended = true;
        s.Generation++;
        _ended++;
        var host = s.Host!;
        if (s.HostPrev is null) host.FirstDelayedCall = s.HostNext; else s.HostPrev.HostNext = s.HostNext;
        if (s.HostNext is not null) s.HostNext.HostPrev = s.HostPrev;
        s.HostPrev = s.HostNext = null;
        s.Action = null;
    }

    public void RunPass()
    {
        int n = _calls.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _calls[i];
            for (int runs = 0; !s.Ended && runs < MaxRunsPerFrame && Now(s.Realtime) >= s.Due - Epsilon; runs++)
            {
                int generation = s.Generation;
                s.Rescheduled = false;
                try { s.Action!(); }
                catch (Exception e) { engine.ReportCallbackError(s.Host!, "delayed call", e); }
                if (s.Ended || s.Generation != generation) break;
                if (s.Rescheduled) break; // restarted from its own action: due again no earlier than next frame
                if (s.Interval > 0f) s.Due += s.Interval;
                else Cancel(s);
            }
        }
        if (_ended > 0) Compact();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _calls.Count; r++)
        {
            var s = _calls[r];
            if (s.Ended)
            {
                s.Host = null;
                _pool.Push(s);
                continue;
            }
            _calls[w++] = s;
        }
        _calls.RemoveRange(w, _calls.Count - w);
        _ended = 0;
    }
}
