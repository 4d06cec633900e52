using System.Numerics;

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
    internal TweenState State;
    /// <summary>Bumped by every control operation, so a running step notices a callback that changed the tween.</summary>
    internal int Stamp;

    // Time.
    internal float Delay, DelayLeft, Duration, Position;
    internal int Loops = 1, CompletedLoops;
    internal LoopType LoopType;
    internal float TimeScale = 1f;
    internal bool Playing, Started, Initialized, Completed, AutoKill = true, IgnoreTimeScale;
    internal bool Relative, IsFrom, SpeedBased, HasStart;

    internal Ease Ease;
    internal float Overshoot = Eases.DefaultOvershoot;
    internal Func<float, float>? CustomEase;

    // What is driven.
    internal TweenKind Kind;
    internal TweenProperty Property;
    internal ValueKind ValueKind;
    internal sbyte Axis = -1;
    internal RotateMode RotateMode;
    internal bool EndIsQuaternion;
    internal Vector4 Start, End, Change;
    internal Quaternion StartQ = Quaternion.Identity, EndQ = Quaternion.Identity, StepQ = Quaternion.Identity;
    internal object? Target;
    internal Transform? Transform;
    internal Delegate? Getter, Setter;
    internal ValueAccessor? Accessor;
    internal GameObject? Owner;
    internal Component? OwnerComponent;

    // Callbacks.
    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;
    /// <summary>The action of a sequence callback entry.</summary>
    internal Action? Callback;

    // Indexes (intrusive lists, one per target and per id).
    internal object? Key, Id;
    internal TweenCore? KeyPrev, KeyNext, IdPrev, IdNext;

    internal bool IsTargetDestroyed => Owner is { IsDestroyed: true } || OwnerComponent is { IsDestroyed: true };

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
            if (OnUpdate is not null) { OnUpdate(); if (Stamp != stamp || !Playing) return; }
            if (OnStepComplete is not null) { OnStepComplete(); if (Stamp != stamp || !Playing) return; }
            if (Loops >= 0 && CompletedLoops >= Loops) { Finish(stamp, true); return; }
            BeginLoop();
            // A loop of no length runs once a frame instead of spinning forever.
            if (Duration <= 0f) return;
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
        bool backward = LoopType == LoopType.Yoyo && (loopIndex & 1) == 1;
        float t = backward ? Duration - pos : pos;
        int inc = IncrementFor(loopIndex);
        if (Kind == TweenKind.Sequence) { DriveChildren(t, inc, callbacks); return; }
        float p = Duration > 0f ? t / Duration : (backward ? 0f : 1f);
        float e = CustomEase is not null ? CustomEase(p) : Eases.Evaluate(Ease, p, Overshoot);
        Apply(e, inc);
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
        if (Kind == TweenKind.Sequence) RewindChildren(ParentIncrement);
        CompletedLoops = 0;
        Position = 0f;
        ResetEffect();
        Evaluate(0f, 0, false);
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
        Stamp++;
        Delay = DelayLeft = Duration = Position = 0f;
        Loops = 1; CompletedLoops = 0; LoopType = LoopType.Restart; TimeScale = 1f;
        Playing = Started = Initialized = Completed = IgnoreTimeScale = false;
        AutoKill = true;
        Relative = IsFrom = SpeedBased = HasStart = false;
        Ease = Ease.OutQuad; Overshoot = Eases.DefaultOvershoot; CustomEase = null;
        Kind = TweenKind.Tweener; Property = TweenProperty.Custom; ValueKind = ValueKind.Float; Axis = -1;
        RotateMode = RotateMode.Fast; EndIsQuaternion = false;
        Start = End = Change = default;
        StartQ = EndQ = StepQ = Quaternion.Identity;
        Target = null; Transform = null; Getter = Setter = null; Accessor = null; Owner = null; OwnerComponent = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null; Callback = null;
        Key = Id = null; KeyPrev = KeyNext = IdPrev = IdNext = null;
        ResetEffectSettings();
        ResetNesting();
    }
}
