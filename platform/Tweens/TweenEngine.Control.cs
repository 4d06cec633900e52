/*
 * Turns a request about a target, an id or the whole engine into one Op run on each matching
 * tween. ByTarget, ById and KillAll push pairs of core and generation onto the shared _scratch
 * array from its current count upward; Run applies the op to that range and then cuts the array
 * back. A callback may call in here again, so these ranges nest like stack frames. The handle
 * methods need no snapshot and act on their one core directly, under the same rule that it must be
 * active and outside any sequence.
 */
namespace Halka.Platform.Tweens;

// Control of tweens by target object, by id, or all at once. Each looks up its tweens through
// an index, snapshots them (callbacks may start or kill tweens meanwhile) and acts on those
// that are still the same tween.
public sealed partial class TweenEngine
{
    /// <summary>
    /// Complete and CompleteSilently leave the kill to the tween's AutoKill flag, while
    /// KillComplete asks for it whatever the flag says and skips OnComplete.
    /// </summary>
    private enum Op : byte { Kill, KillComplete, Complete, CompleteSilently, Pause, Play, Restart, Goto }

    /// <summary>Kills every tween on <paramref name="target"/>, optionally setting its end values first. Returns how many.</summary>
    public int Kill(object target, bool complete = false) => ByTarget(target, complete ? Op.KillComplete : Op.Kill);

    /// <summary>Completes every tween on <paramref name="target"/>; OnComplete runs only when <paramref name="withCallbacks"/>.</summary>
    public int Complete(object target, bool withCallbacks = true) => ByTarget(target, withCallbacks ? Op.Complete : Op.CompleteSilently);

    public int Pause(object target) => ByTarget(target, Op.Pause);

    public int Play(object target) => ByTarget(target, Op.Play);

    public int Restart(object target) => ByTarget(target, Op.Restart);

    /// <summary>
    /// Time counts from the end of the delay, which is dropped. With andPlay false the tweens are
    /// left paused at that point, even if they were playing.
    /// </summary>
    public int Goto(object target, float time, bool andPlay = false) => ByTarget(target, Op.Goto, time, andPlay);

    public int KillById(object id, bool complete = false) => ById(id, complete ? Op.KillComplete : Op.Kill);

    public int CompleteById(object id, bool withCallbacks = true) => ById(id, withCallbacks ? Op.Complete : Op.CompleteSilently);

    public int PauseById(object id) => ById(id, Op.Pause);

    public int PlayById(object id) => ById(id, Op.Play);

    public int RestartById(object id) => ById(id, Op.Restart);

    public int GotoById(object id, float time, bool andPlay = false) => ById(id, Op.Goto, time, andPlay);

    /// <summary>Kills every tween and sequence.</summary>
    public int KillAll(bool complete = false)
    {
        int from = _scratchCount;
        for (int i = 0; i < _activeCount; i++)
        {
            var c = _active[i];
            if (c.State == TweenState.Active && c.Parent is null) Push(c);
        }
        return Run(from, complete ? Op.KillComplete : Op.Kill, 0f, false);
    }

    /// <summary>Whether a live tween drives <paramref name="target"/> (playing, or also paused unless <paramref name="onlyPlaying"/>).</summary>
    public bool IsTweening(object target, bool onlyPlaying = false)
    {
        if (!_byTarget.TryGetValue(target, out var c)) return false;
        // A tween kept after completion (AutoKill off) is passed over here, though CountOf
        // includes it.
        for (; c is not null; c = c.KeyNext)
            if (!c.Completed && (!onlyPlaying || c.Playing)) return true;
        return false;
    }

    /// <summary>Number of live tweens on <paramref name="target"/>.</summary>
    public int CountOf(object target)
    {
        int n = 0;
        if (_byTarget.TryGetValue(target, out var c))
            for (; c is not null; c = c.KeyNext) n++;
        return n;
    }

    private int ByTarget(object target, Op op, float time = 0f, bool andPlay = false)
    {
        ArgumentNullException.ThrowIfNull(target);
        int from = _scratchCount;
        if (_byTarget.TryGetValue(target, out var c))
            for (; c is not null; c = c.KeyNext) Push(c);
        return Run(from, op, time, andPlay);
    }

    private int ById(object id, Op op, float time = 0f, bool andPlay = false)
    {
        ArgumentNullException.ThrowIfNull(id);
        int from = _scratchCount;
        if (_byId.TryGetValue(id, out var c))
            for (; c is not null; c = c.IdNext) Push(c);
        return Run(from, op, time, andPlay);
    }

    private void Push(TweenCore c)
    {
        if (_scratchCount == _scratch.Length) Array.Resize(ref _scratch, _scratch.Length * 2);
        _scratch[_scratchCount++] = (c, c.Generation);
    }

    private int Run(int from, Op op, float time, bool andPlay)
    {
        // The end is fixed before any callback runs: with from 0 and to 3, a nested call pushes
        // from slot 3 and brings the count back to 3.
        int to = _scratchCount, n = 0;
        try
        {
            for (int i = from; i < to; i++)
            {
                // The field is read afresh on each pass because a nested call may have replaced
                // the array in Push while growing it.
                var (c, generation) = _scratch[i];
                // A core killed by an earlier callback may already be in use as another tween; it
                // would be Active again, and only the generation tells the two apart.
                if (c.Generation != generation || c.State != TweenState.Active) continue;
                Apply(c, op, time, andPlay);
                n++;
            }
        }
        finally
        {
            // Runs even when a callback throws, so the count returns to the caller's level and the
            // slots stop holding references to cores.
            Array.Clear(_scratch, from, to - from);
            _scratchCount = from;
        }
        return n;
    }

    private void Apply(TweenCore c, Op op, float time = 0f, bool andPlay = false)
    {
        // Children answer to their sequence only.
        if (c.State != TweenState.Active || c.Parent is not null) return;
        switch (op)
        {
            case Op.Kill: KillCore(c, fireOnKill: true); break;
            case Op.KillComplete:
                // CompleteNow kills by itself only when AutoKill is set, and does nothing on a
                // tween already completed, so the kill is requested separately.
                c.CompleteNow(callbacks: false);
                KillCore(c, fireOnKill: true);
                break;
            case Op.Complete: c.CompleteNow(callbacks: true); break;
            case Op.CompleteSilently: c.CompleteNow(callbacks: false); break;
            case Op.Pause: c.Playing = false; break;
            // A completed tween stays stopped here; Restart and Goto are the ops that clear
            // Completed.
            case Op.Play: if (!c.Completed) c.Playing = true; break;
            case Op.Restart: c.Restart(includeDelay: true); break;
            case Op.Goto: c.Goto(time, andPlay); break;
        }
    }

    internal void KillHandle(TweenCore c, bool complete) => Apply(c, complete ? Op.KillComplete : Op.Kill);
    internal void CompleteHandle(TweenCore c, bool withCallbacks) => Apply(c, withCallbacks ? Op.Complete : Op.CompleteSilently);
    internal void PauseHandle(TweenCore c) => Apply(c, Op.Pause);
    internal void PlayHandle(TweenCore c) => Apply(c, Op.Play);
    internal void GotoHandle(TweenCore c, float time, bool andPlay) => Apply(c, Op.Goto, time, andPlay);

    internal void RestartHandle(TweenCore c, bool includeDelay)
    {
        if (c.State == TweenState.Active && c.Parent is null) c.Restart(includeDelay);
    }
}
