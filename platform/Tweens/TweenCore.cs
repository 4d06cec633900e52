using System.Numerics;
using System.Runtime.CompilerServices;

namespace Halka.Platform.Tweens;

internal enum TweenKind : byte { Tweener, Sequence, Callback }

internal enum TweenState : byte { Pooled, Active, Dead }

internal enum TweenProperty : byte
{
    Custom,
    LocalPosition, Position, LocalScale, LocalRotation, Rotation,
    Color, ColorAlpha, Alpha, Fill,
    ShakePosition, ShakeRotation, ShakeScale,
    PunchPosition, PunchRotation, PunchScale,
}

/// <summary>
/// One pooled tween, sequence or sequence callback. Handles refer to it with the generation they
/// were made with; killing bumps the generation so every older handle becomes a no-op.
/// </summary>
internal sealed partial class TweenCore
{
    internal TweenCore(TweenEngine engine) => Engine = engine;

    internal readonly TweenEngine Engine;
    internal int Generation;

    /// <summary>Everything one frame of a running tween reads, kept together so an update touches few cache lines.</summary>
    internal HotState H = HotState.Fresh;

    internal ref TweenState State => ref H.State;
    /// <summary>Bumped by kill, complete, restart and goto, so a running step notices a callback that changed the tween.</summary>
    internal ref int Stamp => ref H.Stamp;
    internal ref float DelayLeft => ref H.DelayLeft;
    internal ref float Duration => ref H.Duration;
    internal ref float Position => ref H.Position;
    internal ref int Loops => ref H.Loops;
    internal ref int CompletedLoops => ref H.CompletedLoops;
    internal ref LoopType LoopType => ref H.LoopType;
    internal ref float TimeScale => ref H.TimeScale;
    internal ref bool Playing => ref H.Playing;
    internal ref bool Started => ref H.Started;
    internal ref bool Completed => ref H.Completed;
    internal ref bool IgnoreTimeScale => ref H.IgnoreTimeScale;
    internal ref Ease Ease => ref H.Ease;
    internal ref float Overshoot => ref H.Overshoot;
    internal ref Func<float, float>? CustomEase => ref H.CustomEase;
    internal ref TweenKind Kind => ref H.Kind;
    internal ref TweenProperty Property => ref H.Property;
    internal ref ValueKind ValueKind => ref H.ValueKind;
    internal ref sbyte Axis => ref H.Axis;
    internal ref RotateMode RotateMode => ref H.RotateMode;
    internal ref Vector4 Start => ref H.Start;
    internal ref Vector4 Change => ref H.Change;
    internal ref object? Target => ref H.Target;
    internal ref Transform? Transform => ref H.Transform;
    internal ref Delegate? Setter => ref H.Setter;
    internal ref ValueAccessor? Accessor => ref H.Accessor;
    internal ref GameObject? Owner => ref H.Owner;
    internal ref Component? OwnerComponent => ref H.OwnerComponent;
    internal ref Action? OnUpdate => ref H.OnUpdate;
    internal ref Action? OnStepComplete => ref H.OnStepComplete;
    internal ref TweenCore? Parent => ref H.Parent;
    internal ref int ParentIncrement => ref H.ParentIncrement;

    // Read at start, at loop ends or by controls only.
    internal float Delay;
    internal bool Initialized, AutoKill = true;
    internal bool Relative, IsFrom, SpeedBased, HasStart;
    internal bool EndIsQuaternion;
    internal Vector4 End;
    internal Quaternion StartQ = Quaternion.Identity, EndQ = Quaternion.Identity, StepQ = Quaternion.Identity;
    internal Delegate? Getter;
    internal Action? OnStart, OnComplete, OnKill;
    internal Action? Callback;
    internal object? Key, Id;
    internal TweenCore? KeyPrev, KeyNext, IdPrev, IdNext;

    internal bool IsTargetDestroyed
    {
        [MethodImpl(MethodImplOptions.AggressiveInlining)]
        get => Owner is { IsDestroyed: true } || OwnerComponent is { IsDestroyed: true };
    }

    internal bool IsPlaying => State == TweenState.Active && Playing && !Completed;

    internal float Elapsed => CompletedLoops * Duration + Position;

    /// <summary>Advances a top-level tween by <paramref name="dt"/> seconds of its own time.</summary>
    internal void Advance(float dt)
    {
        int stamp = Stamp;
        if (DelayLeft > 0f)
        {
            if (dt < DelayLeft) { DelayLeft -= dt; return; }
            dt -= DelayLeft;
            DelayLeft = 0f;
        }
        if (!Started)
        {
            if (!Initialized) Init();
            Started = true;
            if (OnStart is not null) { OnStart(); if (Stamp != stamp || !Playing) return; }
        }
        while (true)
        {
            float remain = Duration - Position;
            if (dt < remain)
            {
                Position += dt;
                Evaluate(Position, CompletedLoops, true);
                if (Stamp == stamp) OnUpdate?.Invoke();
                return;
            }
            dt -= remain;
            int loop = CompletedLoops++;
            Position = 0f;
            Evaluate(Duration, loop, true);
            if (Stamp != stamp) return;
            if (OnUpdate is not null) { OnUpdate(); if (Stamp != stamp) return; }
            if (OnStepComplete is not null) { OnStepComplete(); if (Stamp != stamp) return; }
            // A pause from those callbacks still lets the last loop complete.
            if (Loops >= 0 && CompletedLoops >= Loops) { Finish(stamp, true); return; }
            BeginLoop();
            // A loop of no length runs once a frame instead of spinning forever.
            if (!Playing || Duration <= 0f) return;
        }
    }

    private void BeginLoop()
    {
        Position = 0f;
        ResetEffect();
        if (Kind == TweenKind.Sequence && LoopType != LoopType.Yoyo) RewindChildren(IncrementFor(CompletedLoops));
    }

    private void Finish(int stamp, bool callbacks)
    {
        Completed = true;
        Playing = false;
        if (callbacks && OnComplete is not null) { OnComplete(); if (Stamp != stamp) return; }
        if (AutoKill) Engine.KillCore(this, fireOnKill: true);
    }

    private int IncrementFor(int loopIndex) => (LoopType == LoopType.Incremental ? loopIndex : 0) + ParentIncrement;

    /// <summary>Applies the value at <paramref name="pos"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    internal void Evaluate(float pos, int loopIndex, bool callbacks)
    {
        if (Kind == TweenKind.Sequence)
        {
            bool backward = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
            DriveChildren(backward ? Duration - pos : pos, IncrementFor(loopIndex), callbacks);
        }
        else EvaluateTweener(pos, loopIndex);
    }

    internal void EvaluateTweener(float pos, int loopIndex)
    {
        ref var h = ref H;
        bool backward = h.LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        float t = backward ? h.Duration - pos : pos;
        int inc = (h.LoopType == LoopType.Incremental ? loopIndex : 0) + h.ParentIncrement;
        float p = h.Duration > 0f ? t / h.Duration : (backward ? 0f : 1f);
        // The default ease and linear are worked out here; the others go through the table.
        float e = h.CustomEase is not null ? h.CustomEase(p)
            : h.Ease == Ease.OutQuad ? p * (2f - p)
            : h.Ease == Ease.Linear ? p
            : Eases.Evaluate(h.Ease, p, h.Overshoot);
        if (h.Property == TweenProperty.Custom && h.ValueKind != ValueKind.Quaternion)
            h.Accessor!.Set(h.Target, h.Setter!, h.Start + h.Change * (inc + e));
        else Apply(e, inc);
    }

    /// <summary>Jumps to the end of the last loop (the current one when looping forever).</summary>
    internal void CompleteNow(bool callbacks)
    {
        if (State != TweenState.Active || Completed) return;
        int stamp = ++Stamp;
        DelayLeft = 0f;
        if (!Initialized) Init();
        if (!Started)
        {
            Started = true;
            if (callbacks && OnStart is not null) { OnStart(); if (Stamp != stamp) return; }
        }
        int last = Loops < 0 ? CompletedLoops : Math.Max(Loops, 1) - 1;
        CompletedLoops = last + 1;
        Position = 0f;
        Evaluate(Duration, last, callbacks);
        if (Stamp != stamp) return;
        if (callbacks)
        {
            if (OnUpdate is not null) { OnUpdate(); if (Stamp != stamp) return; }
            if (OnStepComplete is not null) { OnStepComplete(); if (Stamp != stamp) return; }
        }
        Finish(stamp, callbacks);
    }

    /// <summary>Moves the playhead to <paramref name="time"/> seconds after the delay, across loops, without callbacks.</summary>
    internal void Goto(float time, bool andPlay)
    {
        if (State != TweenState.Active) return;
        Stamp++;
        DelayLeft = 0f;
        if (!Initialized) Init();
        Started = true;
        Completed = false;
        int loopsN = Loops < 0 ? int.MaxValue : Math.Max(Loops, 1);
        SplitTime(Math.Max(time, 0f), loopsN, out int k, out float pos);
        if (Kind == TweenKind.Sequence && k != CompletedLoops && LoopType != LoopType.Yoyo) RewindChildren(IncrementFor(k));
        CompletedLoops = k;
        Position = pos;
        ResetEffect();
        Evaluate(pos, k, false);
        Playing = andPlay;
    }

    internal void Restart(bool includeDelay)
    {
        if (State != TweenState.Active) return;
        Stamp++;
        Completed = false;
        Playing = true;
        DelayLeft = includeDelay ? Delay : 0f;
        if (!Initialized) return;
        CompletedLoops = 0;
        Position = 0f;
        ResetEffect();
        // A rewound sequence is at its start already, with its entries at 0 still to be crossed.
        if (Kind == TweenKind.Sequence) RewindChildren(ParentIncrement);
        else Evaluate(0f, 0, false);
    }

    /// <summary>Splits a time across loops; a time on a loop boundary belongs to the end of the earlier loop.</summary>
    private void SplitTime(float time, int loopsN, out int k, out float pos)
    {
        if (Duration <= 0f) { k = loopsN == int.MaxValue ? 0 : loopsN - 1; pos = 0f; return; }
        double loopsDone = Math.Floor(time / Duration);
        if (loopsDone >= loopsN) { k = loopsN - 1; pos = Duration; return; }
        k = (int)loopsDone;
        pos = time - k * Duration;
        if (pos <= 0f && k > 0) { k--; pos = Duration; }
        if (pos > Duration) pos = Duration;
    }

    /// <summary>Clears everything but the generation before the core goes back to the pool.</summary>
    internal void Reset()
    {
        int stamp = Stamp + 1;
        H = HotState.Fresh;
        Stamp = stamp;
        Delay = 0f;
        Initialized = false;
        AutoKill = true;
        Relative = IsFrom = SpeedBased = HasStart = false;
        EndIsQuaternion = false;
        End = default;
        StartQ = EndQ = StepQ = Quaternion.Identity;
        Getter = null;
        OnStart = OnComplete = OnKill = null; Callback = null;
        Key = Id = null; KeyPrev = KeyNext = IdPrev = IdNext = null;
        ResetEffectSettings();
        ResetNesting();
    }
}
