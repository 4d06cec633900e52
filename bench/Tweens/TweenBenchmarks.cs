/*
 * Measures the tween engine alone and inside an engine frame. The float class keeps two engines,
 * one whose tweens loop forever and one that is filled and emptied in each call, so starting and
 * updating are timed apart. The transform class runs an endless mix of moves, turns and scales,
 * first on an engine of its own and then through a full Engine. Each setup runs an update first,
 * so the first measured call meets tweens that have already been stepped.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halka.Platform;
using Halka.Platform.Tweens;

namespace Halka.Bench.Tweens;

/// <summary>64,000 float tweens: starting them (with one update and the kill that recycles them), and updating them while they run.</summary>
[MemoryDiagnoser]
public class FloatTweenBenchmarks
{
    private const int N = 64_000;

    private sealed class Holder
    {
        public float Value;
    }

    /// <summary>
    /// Static lambdas kept in fields: the holder arrives as an argument, so starting a tween needs
    /// no closure of its own.
    /// </summary>
    private static readonly Func<Holder, float> Get = static h => h.Value;
    private static readonly Action<Holder, float> Set = static (h, v) => h.Value = v;

    /// <summary>The default ease, and one that costs a cosine per tween and frame.</summary>
    [Params(Ease.OutQuad, Ease.InOutSine)]
    public Ease Ease { get; set; }

    private TweenEngine _running = null!;
    private TweenEngine _starting = null!;
    private Holder[] _holders = null!;

    [GlobalSetup]
    public void Setup()
    {
        // Both engines animate these same holders, so the two benchmarks write to shared values.
        _holders = new Holder[N];
        for (int i = 0; i < N; i++) _holders[i] = new Holder();

        _running = new TweenEngine();
        _running.Prewarm(N);
        // Durations run from 1.0 to 1.7 s in steps of 0.1, so the loops do not all turn at the
        // same moment; -1 loops keep the load at N.
        for (int i = 0; i < N; i++)
            _running.To(_holders[i], Get, Set, 1f, 1f + (i & 7) * 0.1f).SetEase(Ease).SetLoops(-1, LoopType.Yoyo);
        _running.Update(0.01f);

        _starting = new TweenEngine();
        _starting.Prewarm(N);
        StartUpdateAndKill64000();
    }

    [Benchmark(Description = "update 64,000 running float tweens")]
    public void Update64000() => _running.Update(1f / 60f);

    [Benchmark(Description = "start 64,000 float tweens, update once, kill")]
    public void StartUpdateAndKill64000()
    {
        var tweens = _starting;
        for (int i = 0; i < N; i++) tweens.To(_holders[i], Get, Set, 1f, 1f).SetEase(Ease);
        tweens.Update(1f / 60f);
        tweens.KillAll();
        // A second update with a zero step follows the kill, so its cost is part of the
        // measurement and no time passes.
        tweens.Update(0f);
    }
}

/// <summary>10,000 running transform tweens, and a whole engine frame with 200 objects carrying them.</summary>
[MemoryDiagnoser]
public class TransformTweenBenchmarks
{
    private const int N = 10_000;
    private const int Objects = 200;

    private TweenEngine _tweens = null!;
    private Engine _engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        _tweens = new TweenEngine();
        var world = new Engine().World;
        for (int i = 0; i < N; i++) StartMix(_tweens, new GameObject(world, "t" + i).Transform, i);
        _tweens.Update(0.01f);

        _engine = new Engine();
        var roots = new Transform[Objects];
        for (int i = 0; i < Objects; i++) roots[i] = new GameObject(_engine.World, "o" + i).Transform;
        // Each object carries 50 tweens. As 200 is a multiple of 4, i % 4 is the same for all of
        // an object's tweens: object 0 gets only the endless Z turns, object 1 only moves.
        for (int i = 0; i < N; i++) StartMix(_engine.Tweens, roots[i % Objects], i);
        Frame();
    }

    private static void StartMix(TweenEngine tweens, Transform t, int i)
    {
        switch (i % 4)
        {
            case 0: tweens.LocalRotateZ(t, 360f, 2f).SetEase(Ease.Linear).SetLoops(-1, LoopType.Incremental); break;
            case 1: tweens.LocalMove(t, new Vector3(0, 1, 2), 1f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo); break;
            case 2: tweens.Scale(t, 1.5f, 0.5f).SetLoops(-1, LoopType.Yoyo); break;
            default: tweens.Rotate(t, new Vector3(0, 0, 170), 1.5f).SetEase(Ease.InOutCubic).SetLoops(-1, LoopType.Yoyo); break;
        }
    }

    [Benchmark(Description = "update 10,000 running transform tweens")]
    public void Update10000() => _tweens.Update(1f / 60f);

    [Benchmark(Description = "engine frame: 200 objects, 10,000 tweens")]
    public void Frame()
    {
        _engine.Tick(1f / 60f);
        // Runs after Tick because it reads the frame's deltas from the engine's Time.
        _engine.Tweens.Update(_engine.Time.DeltaTime, _engine.Time.UnscaledDeltaTime);
    }
}
