/*
 * Measures the scene work behind a frame without drawing anything. Setup builds five rings of 30
 * slices and a particle system, then ticks for two seconds so the particles reach a steady number.
 * The three benchmarks share that scene: one walks the renderers, one steps the particles alone,
 * and one ticks the whole engine. Ring angle and particle state carry over from call to call.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halka.Platform;

namespace Halka.Bench.World3d;

/// <summary>
/// What a renderer does on the scene side each frame, without drawing: walk 150 mesh renderers
/// (five rings of 30 slices that turn every frame) computing world matrices and bounds, and
/// simulate 500 particles.
/// </summary>
[MemoryDiagnoser]
public class SceneTraversalBench
{
    private Engine _engine = null!;
    private readonly List<Transform> _rings = new();
    private ParticleSystem _particles = null!;
    private float _angle;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        uint s = 99;
        // A xorshift generator with a fixed seed, so runs repeat; the state must not start at
        // zero, or it would stay there. Dropping 8 bits leaves 24, and dividing by 2^24 gives a
        // float from 0 up to but not including 1.
        _engine.Rendering.Random = () => { s ^= s << 13; s ^= s >> 17; s ^= s << 5; return (s >> 8) / 16777216f; };
        var slice = MeshGenerator.AnnularSector(1f, 1.4f, 0f, 10f, 0.2f, 4);
        var materials = new[] { new Material(Shaders.PaintFill), new Material(Shaders.PaintFill) };
        for (int r = 0; r < 5; r++)
        {
            var ring = new GameObject(_engine.World, $"ring{r}");
            ring.Transform.Position = new Vector3(0, 1, 10 + r * 8);
            _rings.Add(ring.Transform);
            for (int i = 0; i < 30; i++)
            {
                var go = new GameObject($"slice{i}", ring.Transform);
                go.Transform.LocalEulerAngles = new Vector3(0, 0, i * 10);
                go.AddComponent<MeshFilter>().SharedMesh = slice;
                go.AddComponent<MeshRenderer>().SharedMaterial = materials[i % 2];
            }
        }
        var fx = new GameObject(_engine.World, "fx");
        // The object stays inactive until the particle system has all its settings, so it does not
        // start on half of them.
        fx.SetActive(false);
        _particles = fx.AddComponent<ParticleSystem>();
        _particles.MaxParticles = 500;
        _particles.StartLifetime = 1f;
        // 500 a second with a life of 1 s levels out at 500 alive, which is also the cap.
        _particles.RateOverTime = 500f;
        _particles.GravityModifier = 0.5f;
        _particles.ColorOverLifetime = Gradient.Between(Color.White, Color.Red.WithAlpha(0f));
        _particles.SizeOverLifetime = FloatCurve.Linear(1f, 0f);
        fx.SetActive(true);
        for (int i = 0; i < 120; i++) _engine.Tick(1f / 60f); // fill the pool
    }

    [Benchmark]
    public float WalkRenderers()
    {
        _angle += 1f;
        // Turning each ring moves its 30 child slices, so their world matrices and bounds differ
        // from those of the last call.
        foreach (var ring in _rings) ring.LocalEulerAngles = new Vector3(0, 0, _angle);
        var set = _engine.Rendering.Renderers;
        float sum = 0f;
        for (int i = 0; i < set.Count; i++)
        {
            var r = set[i];
            var m = r.Transform.LocalToWorldMatrix;
            var b = r.WorldBounds;
            // The sum uses each result and is returned, so the compiler cannot drop the work as
            // unused.
            sum += m.M41 + b.Extents.X + r.SharedMaterial!.GetFloat(Shaders.FillAmount);
        }
        return sum;
    }

    [Benchmark]
    public int SimulateParticles()
    {
        _particles.Simulate(1f / 60f);
        return _particles.ParticleCount;
    }

    [Benchmark]
    public int EngineFrame()
    {
        _engine.Tick(1f / 60f);
        return _particles.ParticleCount;
    }
}
