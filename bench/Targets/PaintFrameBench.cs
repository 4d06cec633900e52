/*
 * Measures engine frames while paint fills, splashes and glass shards overlap. Setup builds a ring
 * of 36 slices that share one mesh and alternate between two materials, adds the effects, and
 * plays 600 frames so the measurement starts with effects already in flight. Frame is both the
 * warm-up and the benchmark; its counters carry over between calls, so the painting goes on round
 * the ring.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halka.Game.Targets;
using Halka.Platform;

namespace Halka.Bench;

/// <summary>
/// Frames of a stage being painted and broken at once: 36 slices, a ball every 0.1 s starting a
/// fill, a splash and a glass break; fills switching to their imitation; shards in flight.
/// </summary>
[MemoryDiagnoser]
public class PaintFrameBench
{
    private const float Dt = 1f / 60f;
    private readonly List<TimeFillTrigger> _slices = new();
    private Engine _engine = null!;
    private SplashParticleManager _splashes = null!;
    private GlassBreaker _breaker = null!;
    private MeshExplosion _explosion = null!;
    private Material _glass = null!;
    private Color _paint;
    private int _frame, _next;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine(seed: 3);
        // Rendering draws from the engine's seeded source, so its random values come from the same
        // sequence as the shatter's.
        _engine.Rendering.Random = () => _engine.Random.Value;
        var world = _engine.World;
        var ring = new GameObject(world, "Ring");
        ring.Transform.Position = new Vector3(0f, 1.5f, 10f);
        var mesh = MeshGenerator.AnnularSector(0.3f, 1f, 265f, 10f, 0.12f, 2);
        _glass = new Material(Shaders.PaintFill, "Ic");
        var second = new Material(Shaders.PaintFill, "Ic2");
        for (int i = 0; i < 36; i++)
        {
            var go = new GameObject("Slice " + i, ring.Transform);
            // 36 slices at 10 degree steps close the full circle.
            go.Transform.LocalEulerAngles = new Vector3(0f, 0f, i * 10f);
            go.AddComponent<MeshFilter>().SharedMesh = mesh;
            go.AddComponent<MeshRenderer>().SharedMaterial = (i & 1) == 0 ? _glass : second;
            _slices.Add(go.AddComponent<TimeFillTrigger>());
        }
        _splashes = PaintSplashes.build(world, null, 3);
        _breaker = GlassShards.build(world, null, 0.3f, 1f, 10f, 0.12f);
        _explosion = GlassShards.buildExplosion(world, null);
        _paint = new Color(0.9f, 0.2f, 0.4f);
        _engine.Tick(Dt);
        foreach (var s in _slices) s.Reset();
        // 600 frames fire 100 balls, so measurement begins at slice 28 (100 % 36) of the third
        // round.
        for (int i = 0; i < 600; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // Every sixth frame of 1/60 s fires a ball, which is one per 0.1 s; the first call fires
        // too, because the counter is tested before it grows.
        if (_frame++ % 6 == 0)
        {
            var slice = _slices[_next];
            // A stage of 36 slices is painted, then the target is arranged again.
            if (_next == 0) foreach (var s in _slices) s.Reset();
            slice.StartFill(_next, null, 1, null, true);
            _splashes.PlaySplashParticle(slice.Transform, _paint);
            _breaker.startBreaking(new Vector3(0f, 1.5f, 10f), 9.9f, _glass);
            GlassBreaker.shatter(_explosion, _breaker, 9.9f, 0f, _engine.Random);
            _next = (_next + 1) % 36;
        }
        _engine.Tick(Dt);
    }
}
