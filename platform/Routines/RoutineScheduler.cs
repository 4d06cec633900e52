/*
 * Drives iterators as routines, each held in a RoutineState whose stack nests the iterators it has
 * yielded. Start links the state to its host, appends it to _running and steps it at once; Step
 * then moves the innermost iterator and SetWait records what it yielded. RunFramePass resumes the
 * states that IsDue accepts, while RunEndOfFramePass handles end-of-frame waits alone. Stop only
 * marks and unlinks a state, which keeps its place in _running until Compact, at the end of a
 * frame pass, returns it to the pool.
 */
using System.Collections;

namespace Halka.Platform;

/// <summary>
/// Runs every routine of an engine. Routines are resumed in start order, once per frame after
/// Update (end-of-frame waits after LateUpdate). Timed waits that fall due resume at once, so
/// several short waits may complete in one frame. States are pooled: a frame allocates nothing.
/// </summary>
internal sealed class RoutineScheduler(Engine engine)
{
    // A routine that keeps yielding tiny waits cannot hang a frame.
    private const int MaxStepsPerFrame = 1000;
    private const double Epsilon = 1e-6;

    private readonly List<RoutineState> _running = new();
    private readonly Stack<RoutineState> _pool = new();
    /// <summary>
    /// Ended states still sitting in _running; Stop raises it and Compact resets it, so
    /// RunningCount is right between the two.
    /// </summary>
    private int _ended;
    /// <summary>
    /// Set when a routine yields an end-of-frame wait, so frames without one skip the scan.
    /// </summary>
    private bool _endOfFrameWanted;

    public int RunningCount => _running.Count - _ended;

    public RoutineHandle Start(Component host, IEnumerator routine)
    {
        ArgumentNullException.ThrowIfNull(routine);
        if (host.IsDestroyed || host.GameObject is null || !host.GameObject.ActiveInHierarchy)
        {
            engine.Log.Warning($"routine {routine.GetType().Name} not started: '{host.GameObject?.Path ?? host.GetType().Name}' is inactive or destroyed");
            // The default handle has no state and reports not running, so a routine that yields it
            // is not held up for good.
            return default;
        }

        var s = _pool.Count > 0 ? _pool.Pop() : new RoutineState(this);
        s.Host = host;
        s.HostPrev = null;
        s.HostNext = host.FirstRoutine;
        if (host.FirstRoutine is not null) host.FirstRoutine.HostPrev = s;
        host.FirstRoutine = s;
        s.Stack.Add(routine);
        s.Wait = RoutineWait.NextFrame;
        s.CarryClock = RoutineWait.NextFrame;
        s.Ended = false;
        // Start itself runs the first step, and this mark keeps the frame pass from stepping the
        // routine again in the same frame.
        s.LastStepFrame = engine.Time.FrameCount;
        _running.Add(s);

        // Taken before the first step: if the routine ends within it, Stop raises the generation
        // and this handle already reads as ended.
        var handle = new RoutineHandle(s);
        Step(s);
        return handle;
    }

    public void StopAll(Component host)
    {
        while (host.FirstRoutine is { } s) Stop(s);
    }

    public void Stop(RoutineState s)
    {
        if (s.Ended) return;
        s.Ended = true;
        // Outstanding handles go stale here, before cleanup runs, so a finally block that stops
        // its own handle does nothing.
        s.Generation++;
        _ended++;
        var host = s.Host!;
        if (s.HostPrev is null) host.FirstRoutine = s.HostNext; else s.HostPrev.HostNext = s.HostNext;
        if (s.HostNext is not null) s.HostNext.HostPrev = s.HostPrev;
        s.HostPrev = s.HostNext = null;
        s.Condition = null;
        s.Awaited = default;
        // A routine stopping itself is still inside MoveNext; Step disposes it when that returns.
        if (!s.Executing) DisposeStack(s);
    }

    private void DisposeStack(RoutineState s)
    {
        // Innermost first, as nested finally blocks would unwind; a throwing one is logged and the
        // rest still run.
        for (int i = s.Stack.Count - 1; i >= 0; i--)
        {
            if (s.Stack[i] is not IDisposable d) continue;
            try { d.Dispose(); }
            catch (Exception e) { engine.Log.Error($"routine cleanup on '{s.Host?.GameObject.Path}' threw: {e}"); }
        }
        s.Stack.Clear();
    }

    /// <summary>Advances the innermost routine until it waits, ends, or is stopped.</summary>
    private void Step(RoutineState s)
    {
        var host = s.Host!;
        s.Executing = true;
        try
        {
            while (!s.Ended)
            {
                var top = s.Stack[^1];
                bool more = top.MoveNext();
                if (s.Ended) break;
                if (!more)
                {
                    (top as IDisposable)?.Dispose();
                    s.Stack.RemoveAt(s.Stack.Count - 1);
                    if (s.Stack.Count == 0) { Stop(s); break; }
                    continue; // the enclosing routine goes on in the same step
                }
                // A nested iterator starts within the same step, so nesting costs no frame.
                if (top.Current is IEnumerator nested) { s.Stack.Add(nested); continue; }
                SetWait(s, top.Current);
                break;
            }
        }
        catch (Exception e)
        {
            // An exception from a nested iterator is not passed to the enclosing one: the whole
            // run stops, and the finally below disposes the stack because Executing was still set
            // during Stop.
            engine.ReportCallbackError(host, "routine", e);
            Stop(s);
        }
        finally
        {
            s.Executing = false;
            if (s.Ended && s.Stack.Count > 0) DisposeStack(s);
        }
    }

    private void SetWait(RoutineState s, object? yielded)
    {
        var time = engine.Time;
        switch (yielded)
        {
            case WaitSeconds w when w.Duration > 0f:
                // Back-to-back waits on one clock count from the previous deadline, not from now,
                // so lateness does not add up. A 0.1 s wait due at 1.0 but resumed at 1.016 is
                // followed by one due at 1.1, not 1.116.
                s.Deadline = (s.CarryClock == RoutineWait.Seconds ? s.Deadline : time.Time) + w.Duration;
                s.Wait = s.CarryClock = RoutineWait.Seconds;
                return;
            case WaitRealtime w when w.Duration > 0f:
                s.Deadline = (s.CarryClock == RoutineWait.Realtime ? s.Deadline : time.RealtimeSinceStartup) + w.Duration;
                s.Wait = s.CarryClock = RoutineWait.Realtime;
                return;
            case WaitEndOfFrame:
                s.Wait = RoutineWait.EndOfFrame;
                _endOfFrameWanted = true;
                break;
            case WaitUntil u:
                s.Wait = RoutineWait.Condition;
                s.Condition = u.Condition;
                s.ResumeWhen = u.ResumeWhen;
                break;
            case RoutineHandle h:
                s.Wait = RoutineWait.Routine;
                s.Awaited = h;
                break;
            default: // null, zero waits and anything unknown: next frame
                s.Wait = RoutineWait.NextFrame;
                break;
        }
        // Any other wait breaks the chain, so the next timed wait counts from the current time.
        s.CarryClock = RoutineWait.NextFrame;
    }

    private bool IsDue(RoutineState s)
    {
        switch (s.Wait)
        {
            case RoutineWait.NextFrame: return true;
            case RoutineWait.Seconds: return engine.Time.Time >= s.Deadline - Epsilon;
            case RoutineWait.Realtime: return engine.Time.RealtimeSinceStartup >= s.Deadline - Epsilon;
            case RoutineWait.Routine: return !s.Awaited.IsRunning;
            case RoutineWait.Condition:
                try { return s.Condition!() == s.ResumeWhen; }
                catch (Exception e)
                {
                    engine.ReportCallbackError(s.Host!, "routine wait condition", e);
                    Stop(s);
                    return false;
                }
            // End-of-frame waits land here and are left to their own pass.
            default: return false;
        }
    }

    /// <summary>Resumes every routine whose wait is over (after Update).</summary>
    public void RunFramePass()
    {
        long frame = engine.Time.FrameCount;
        // Routines started during this pass first resume next frame.
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.Ended || s.LastStepFrame == frame || !IsDue(s)) continue;
            int steps = 0;
            do
            {
                s.LastStepFrame = frame;
                // Repeats only while the new wait is timed and already due: after a 0.05 s frame,
                // a loop of 0.02 s waits can step twice or more.
                Step(s);
            } while (!s.Ended && (s.Wait is RoutineWait.Seconds or RoutineWait.Realtime) && ++steps < MaxStepsPerFrame && IsDue(s));
        }
        if (_ended > 0) Compact();
    }

    /// <summary>Resumes routines that yielded <see cref="Wait.EndOfFrame"/> (after LateUpdate).</summary>
    public void RunEndOfFramePass()
    {
        if (!_endOfFrameWanted) return;
        // Cleared before stepping, so a routine that yields another end-of-frame wait sets it
        // again for the next frame.
        _endOfFrameWanted = false;
        long frame = engine.Time.FrameCount;
        int n = _running.Count;
        for (int i = 0; i < n; i++)
        {
            var s = _running[i];
            if (s.Ended || s.Wait != RoutineWait.EndOfFrame) continue;
            s.LastStepFrame = frame;
            Step(s);
        }
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var s = _running[r];
            if (s.Ended)
            {
                s.Host = null;
                _pool.Push(s);
                continue;
            }
            // Survivors slide down in place, which preserves start order.
            _running[w++] = s;
        }
        _running.RemoveRange(w, _running.Count - w);
        _ended = 0;
    }
}
