namespace Halka.Platform.Tweens;

// A sequence owns its children: they leave the engine's update list and are driven by the
// sequence's clock, each at its own start time. Children capture their start values when the
// sequence first reaches them, so appended steps chain from where the previous one ended.
internal sealed partial class TweenCore
{
    internal float SeqStart;
    internal TweenCore[] Children = [];
    internal int ChildCount;
    internal float SeqLength;
    internal float LastInsertTime;
    internal float LastTime = -1f;
    private float _nestedLast;
    private int _nestedDone, _nestedInc;
    private bool _nestedSeen;

    /// <summary>Length of a child within its sequence: its delay and every loop (endless loops count once).</summary>
    internal float NestedDuration => Kind == TweenKind.Callback ? 0f : Delay + Duration * NestedLoops;

    private int NestedLoops => Loops < 0 ? 1 : Math.Max(1, Loops);

    internal void InsertChild(TweenCore child, float at)
    {
        if (ChildCount == Children.Length) Array.Resize(ref Children, Math.Max(4, ChildCount * 2));
        // Keep children ordered by start time; equal starts keep the order they were added in.
        int i = ChildCount;
        while (i > 0 && Children[i - 1].SeqStart > at) { Children[i] = Children[i - 1]; i--; }
        Children[i] = child;
        ChildCount++;
        child.Parent = this;
        child.SeqStart = at;
        LastInsertTime = at;
        SeqLength = MathF.Max(SeqLength, at + child.NestedDuration);
        Duration = SeqLength;
    }

    /// <summary>A child's delay or loops changed while the sequence was being built.</summary>
    internal void InsertChildLengthChanged(TweenCore child)
    {
        SeqLength = MathF.Max(SeqLength, child.SeqStart + child.NestedDuration);
        Duration = SeqLength;
    }

    private void InitSequence()
    {
        float length = SeqLength;
        for (int i = 0; i < ChildCount; i++)
            length = MathF.Max(length, Children[i].SeqStart + Children[i].NestedDuration);
        Duration = length;
        SpeedBased = false;
        LastTime = -1f;
    }

    /// <summary>Moves a child to <paramref name="raw"/> seconds after its start time in the sequence.</summary>
    internal void SeekNested(float raw, bool callbacks, bool forward)
    {
        int stamp = Stamp;
        float local = raw - Delay;
        if (!Started)
        {
            if (local < 0f || (local == 0f && (NestedDuration - Delay > 0f || !forward))) return;
            if (!Initialized) Init();
            Started = true;
            if (callbacks && OnStart is not null) { OnStart(); if (Stamp != stamp) return; }
        }
        int loopsN = NestedLoops;
        float span = Duration * loopsN;
        float lt = Math.Clamp(local, 0f, span);
        if (_nestedSeen && lt == _nestedLast && ParentIncrement == _nestedInc) return;
        _nestedSeen = true;
        _nestedLast = lt;
        _nestedInc = ParentIncrement;
        SplitTime(lt, loopsN, out int k, out float pos);
        CompletedLoops = k;
        Position = pos;
        Evaluate(pos, k, callbacks);
        if (Stamp != stamp) return;
        int done = lt >= span ? loopsN : k;
        if (callbacks)
        {
            if (OnUpdate is not null) { OnUpdate(); if (Stamp != stamp) return; }
            for (int d = _nestedDone; d < done && OnStepComplete is not null; d++)
            {
                OnStepComplete();
                if (Stamp != stamp) return;
            }
            if (done == loopsN && !Completed)
            {
                Completed = true;
                OnComplete?.Invoke();
                if (Stamp != stamp) return;
            }
        }
        else if (done == loopsN) Completed = true;
        if (done < loopsN) Completed = false;
        _nestedDone = done;
    }

    private void DriveChildren(float t, int inc, bool callbacks)
    {
        int stamp = Stamp;
        float prev = LastTime;
        bool forward = t >= prev;
        LastTime = t;
        if (forward)
        {
            for (int i = 0; i < ChildCount; i++)
            {
                Visit(Children[i], prev, t, inc, true, callbacks);
                if (Stamp != stamp) return;
            }
        }
        else
        {
            for (int i = ChildCount - 1; i >= 0; i--)
            {
                Visit(Children[i], prev, t, inc, false, callbacks);
                if (Stamp != stamp) return;
            }
        }
    }

    private static void Visit(TweenCore c, float prev, float t, int inc, bool forward, bool callbacks)
    {
        if (c.Kind == TweenKind.Callback)
        {
            float s = c.SeqStart;
            bool crossed = forward ? prev < s && s <= t : t <= s && s < prev;
            if (crossed && callbacks) c.Callback?.Invoke();
            return;
        }
        if (c.State != TweenState.Active || c.IsTargetDestroyed) return;
        c.ParentIncrement = inc;
        c.SeekNested(t - c.SeqStart, callbacks, forward);
    }

    /// <summary>Puts every reached child back at its start, latest first, so the earliest writer wins.</summary>
    private void RewindChildren(int inc)
    {
        for (int i = ChildCount - 1; i >= 0; i--)
        {
            var c = Children[i];
            if (c.Kind == TweenKind.Callback || c.State != TweenState.Active || !c.Started || c.IsTargetDestroyed) continue;
            c.ParentIncrement = inc;
            c.RewindNested();
        }
        LastTime = -1f;
    }

    private void RewindNested()
    {
        if (Kind == TweenKind.Sequence) RewindChildren(IncrementFor(0));
        else { ResetEffect(); Evaluate(0f, 0, false); }
        CompletedLoops = 0;
        Position = 0f;
        Completed = false;
        _nestedLast = 0f;
        _nestedDone = 0;
        _nestedInc = ParentIncrement;
        _nestedSeen = true;
    }

    private void ResetNesting()
    {
        SeqStart = 0f;
        Array.Clear(Children, 0, ChildCount);
        ChildCount = 0;
        SeqLength = LastInsertTime = 0f;
        LastTime = -1f;
        _nestedLast = 0f;
        _nestedDone = _nestedInc = 0;
        _nestedSeen = false;
    }
}
