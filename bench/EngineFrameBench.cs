/*
 * Measures one fixed 1/60 s engine step on a small, steady scene. Setup builds the stage once: 200
 * rotating objects, five that each run two endless routines and a repeating call, and one that is
 * toggled. It then runs Frame 120 times, so the benchmark starts from a warmed state. The scene is
 * never rebuilt, so each measured call carries on from the last.
 */
using System.Collections;
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Halka.Platform;

namespace Halka.Bench;

/// <summary>One engine frame: 200 updating objects, a few routines and delayed calls, one pooled object switched off and on.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private sealed class Spinner : Component
    {
        public float Speed = 90f;
        protected internal override void Update() => Transform.Rotate(new Vector3(0, 0, Speed * Time.DeltaTime));
    }

    private sealed class Pulse : Component
    {
        /// <summary>
        /// One wait object serves all the pulses, so a beat yields without allocating.
        /// </summary>
        private static readonly WaitSeconds Step = new(1f / 48f);
        public int Beats;
        private Action? _tick;

        public void Begin()
        {
            StartRoutine(Beat());
            StartRoutine(Frames());
            _tick ??= () => Beats++;
            InvokeRepeating(_tick, 0.1f, 0.1f);
        }

        private IEnumerator Beat()
        {
            while (true)
            {
                yield return Step;
                Beats++;
                // The low three bits keep the scale between 1.00 and 1.07: beat 7 gives 1.07, beat
                // 8 is back at 1.00.
                Transform.LocalScale = new Vector3(1f + (Beats & 7) * 0.01f);
            }
        }

        private IEnumerator Frames()
        {
            while (true)
            {
                yield return null;
                yield return Wait.EndOfFrame;
            }
        }
    }

    private Engine _engine = null!;
    private GameObject _pooled = null!;

    [GlobalSetup]
    public void Setup()
    {
        _engine = new Engine();
        var root = new GameObject(_engine.World, "stage");
        for (int i = 0; i < 200; i++)
        {
            var go = new GameObject($"o{i}", root.Transform);
            go.AddComponent<Spinner>().Speed = 30 + i;
        }
        for (int i = 0; i < 5; i++) new GameObject($"pulse{i}", root.Transform).AddComponent<Pulse>().Begin();
        _pooled = new GameObject("ball", root.Transform);
        _pooled.AddComponent<Spinner>();
        // Warm up the pools and caches.
        for (int i = 0; i < 120; i++) Frame();
    }

    [Benchmark]
    public void Frame()
    {
        // Off and on before the tick, so the ball is active again when the engine updates.
        _pooled.SetActive(false);
        _pooled.SetActive(true);
        _engine.Tick(1f / 60f);
    }
}
