using System.Runtime.InteropServices;

namespace Halka.Platform.Tweens;

/// <summary>
/// Runs tweens and sequences. Nothing advances on its own: the owner calls <see cref="Update(float, float)"/>
/// once per frame at the point where tweens should move. Tweens are pooled and indexed by target
/// and id, so starting, updating and killing them allocates nothing once the pool is warm.
/// </summary>
public sealed partial class TweenEngine
{
    private TweenCore[] _active = new TweenCore[64];
    private int _activeCount;
    private readonly Stack<TweenCore> _pool = new();
    // Cores that once were sequences keep their child arrays, so sequences reuse them.
    private readonly Stack<TweenCore> _sequencePool = new();
    private readonly Dictionary<object, TweenCore> _byTarget = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<object, TweenCore> _byId = new();
    private (TweenCore Core, int Generation)[] _scratch = new (TweenCore, int)[32];
    private int _scratchCount;
    private bool _updating;

    /// <param name="randomValue">Source of uniform values in [0, 1) for shakes; the program's one seeded random.</param>
    /// <param name="log">Where exceptions thrown by tween callbacks are reported; without one they propagate.</param>
    public TweenEngine(Func<float>? randomValue = null, Log? log = null)
    {
        RandomValue = randomValue;
        Log = log;
    }

    /// <summary>Source of uniform values in [0, 1) that shakes draw from.</summary>
    public Func<float>? RandomValue { get; set; }

    public Log? Log { get; set; }

    /// <summary>Ease given to new tweens (shakes and punches use <see cref="Ease.Linear"/>).</summary>
    public Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Multiplies the time of every tween.</summary>
    public float TimeScale { get; set; } = 1f;

    /// <summary>Tweens and sequences alive at the top level (children of sequences are not counted).</summary>
    public int Count { get; private set; }

    /// <summary>Recycled tweens waiting for reuse.</summary>
    public int PooledCount => _pool.Count + _sequencePool.Count;

    /// <summary>Fills the pool so that the first <paramref name="count"/> starts allocate nothing.</summary>
    public void Prewarm(int count)
    {
        for (int i = _pool.Count; i < count; i++) _pool.Push(new TweenCore(this));
        if (_active.Length < count) Array.Resize(ref _active, count);
    }

    public void Update(float deltaTime) => Update(deltaTime, deltaTime);

    /// <summary>Advances every playing tween: scaled time for most, unscaled for those set to ignore the time scale.</summary>
    public void Update(float deltaTime, float unscaledDeltaTime)
    {
        if (_updating) throw new InvalidOperationException("TweenEngine.Update was called from inside a tween callback");
        _updating = true;
        try
        {
            // Tweens started by callbacks during this pass wait for the next frame.
            int n = _activeCount;
            int i = 0;
            float scale = TimeScale;
            while (i < n)
            {
                try
                {
                    for (; i < n; i++)
                    {
                        var c = _active[i];
                        if (c.State != TweenState.Active || c.Parent is not null) continue;
                        if (c.IsTargetDestroyed) { KillCore(c, fireOnKill: false); continue; }
                        if (!c.Playing || c.Completed) continue;
                        float dt = (c.IgnoreTimeScale ? unscaledDeltaTime : deltaTime) * scale * c.TimeScale;
                        // Most frames of most tweens: playing inside a loop, nothing to call back but OnUpdate.
                        if (c.Kind == TweenKind.Tweener && c.Started && c.DelayLeft <= 0f && dt < c.Duration - c.Position)
                        {
                            int stamp = c.Stamp;
                            c.Position += dt;
                            c.EvaluateTweener(c.Position, c.CompletedLoops);
                            if (c.OnUpdate is { } onUpdate && c.Stamp == stamp) onUpdate();
                            continue;
                        }
                        c.Advance(dt);
                    }
                }
                catch (Exception e) when (Log is not null)
                {
                    Log.Error($"tween on {Describe(_active[i])} threw in a callback: {e}");
                    i++;
                }
            }
        }
        finally
        {
            _updating = false;
            Compact();
        }
    }

    private static string Describe(TweenCore c) => c.Owner?.Path ?? c.Target?.ToString() ?? c.Kind.ToString();

    internal float DrawRandom() =>
        (RandomValue ?? throw new InvalidOperationException("shakes need a random source: set TweenEngine.RandomValue"))();

    internal TweenCore Rent(TweenKind kind)
    {
        var pool = kind == TweenKind.Sequence && _sequencePool.Count > 0 ? _sequencePool : _pool;
        var c = pool.Count > 0 ? pool.Pop() : new TweenCore(this);
        c.State = TweenState.Active;
        c.Kind = kind;
        c.Ease = DefaultEase;
        c.Playing = true;
        if (_activeCount == _active.Length) Array.Resize(ref _active, _active.Length * 2);
        _active[_activeCount++] = c;
        Count++;
        return c;
    }

    /// <summary>Ends a tween: it stops at once, its handles go stale, and OnKill runs unless the kill is silent.</summary>
    internal void KillCore(TweenCore c, bool fireOnKill)
    {
        if (c.State != TweenState.Active) return;
        c.State = TweenState.Dead;
        c.Generation++;
        c.Stamp++;
        c.Playing = false;
        UnindexTarget(c);
        UnindexId(c);
        if (c.Parent is null) Count--;
        for (int i = 0; i < c.ChildCount; i++) KillCore(c.Children[i], fireOnKill);
        var onKill = c.OnKill;
        c.OnKill = null;
        if (fireOnKill) onKill?.Invoke();
    }

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _activeCount; r++)
        {
            var c = _active[r];
            if (c.Parent is null)
            {
                if (c.State == TweenState.Active) { _active[w++] = c; continue; }
                if (c.State == TweenState.Dead) Recycle(c);
            }
            // Children of sequences are driven (and recycled) by their sequence.
        }
        Array.Clear(_active, w, _activeCount - w);
        _activeCount = w;
    }

    private void Recycle(TweenCore c)
    {
        for (int i = 0; i < c.ChildCount; i++) Recycle(c.Children[i]);
        c.Reset();
        c.State = TweenState.Pooled;
        (c.Children.Length > 0 ? _sequencePool : _pool).Push(c);
    }

    /// <summary>Lets a sequence take over a fresh tween: it leaves the update list and the indexes.</summary>
    internal void Adopt(TweenCore sequence, TweenCore child, float at)
    {
        if (sequence.Initialized) throw new InvalidOperationException("a sequence cannot change once it has started playing");
        if (child == sequence) throw new InvalidOperationException("a sequence cannot contain itself");
        if (child.State != TweenState.Active) throw new InvalidOperationException("only a live tween can be added to a sequence (this one was killed or completed)");
        if (child.Parent is not null) throw new InvalidOperationException("the tween already belongs to a sequence");
        if (child.Started) throw new InvalidOperationException("a tween that has started playing cannot be added to a sequence");
        if (child.SpeedBased) throw new InvalidOperationException("a speed-based tween has no fixed length and cannot be added to a sequence");
        if (at < 0f) throw new ArgumentOutOfRangeException(nameof(at), at, "insert time must not be negative");
        UnindexTarget(child);
        UnindexId(child);
        Count--;
        if (child.Loops < 0) child.Loops = 1;
        child.DelayLeft = 0f;
        sequence.InsertChild(child, at);
    }

    // --- indexes -----------------------------------------------------------------

    internal void SetKey(TweenCore c, object? target)
    {
        UnindexTarget(c);
        if (target is null || c.Parent is not null) return;
        ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(_byTarget, target, out _);
        c.Key = target;
        c.KeyNext = head;
        if (head is not null) head.KeyPrev = c;
        head = c;
    }

    private void UnindexTarget(TweenCore c)
    {
        if (c.Key is null) return;
        if (c.KeyPrev is not null) c.KeyPrev.KeyNext = c.KeyNext;
        else if (c.KeyNext is not null) _byTarget[c.Key] = c.KeyNext;
        else _byTarget.Remove(c.Key);
        if (c.KeyNext is not null) c.KeyNext.KeyPrev = c.KeyPrev;
        c.KeyPrev = c.KeyNext = null;
        c.Key = null;
    }

    internal void SetId(TweenCore c, object? id)
    {
        UnindexId(c);
        if (id is null) return;
        c.Id = id;
        if (c.Parent is not null) return;
        ref var head = ref CollectionsMarshal.GetValueRefOrAddDefault(_byId, id, out _);
        c.IdNext = head;
        if (head is not null) head.IdPrev = c;
        head = c;
    }

    private void UnindexId(TweenCore c)
    {
        if (c.Id is null) return;
        if (c.IdPrev is not null) c.IdPrev.IdNext = c.IdNext;
        else if (_byId.TryGetValue(c.Id, out var head) && head == c)
        {
            if (c.IdNext is not null) _byId[c.Id] = c.IdNext;
            else _byId.Remove(c.Id);
        }
        if (c.IdNext is not null) c.IdNext.IdPrev = c.IdPrev;
        c.IdPrev = c.IdNext = null;
        c.Id = null;
    }
}
