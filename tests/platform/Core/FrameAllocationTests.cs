/*
 * Measures how many managed bytes the calling thread allocates across 200 engine frames and
 * demands zero. Each Busy component keeps a routine, a repeating delayed call and a rotation
 * going, while one pooled object is switched off and on before every tick. The same 200 frames run
 * once beforehand, so first-use costs such as growing buffers fall outside the measured window.
 */
using System.Collections;
using System.Numerics;
using Halka.Platform;

namespace Halka.Tests.Platform.Core;

public class FrameAllocationTests
{
    private sealed class Busy : Component
    {
        /// <summary>
        /// Shared and built once, so the loop does not create a wait object on each pass.
        /// </summary>
        private static readonly WaitSeconds Step = new(1f / 48f);
        private Action? _tick;
        public int Count;

        protected internal override void Start()
        {
            StartRoutine(Loop());
            // The delegate is created once per start and handed over.
            _tick = () => Count++;
            InvokeRepeating(_tick, 0.05f, 0.05f);
        }

        protected internal override void Update() => Transform.Rotate(new Vector3(0, 0, 1));

        private IEnumerator Loop()
        {
            while (true)
            {
                yield return Step;
                yield return null;
                yield return Wait.EndOfFrame;
                Count++;
            }
        }
    }

    [Fact]
    public void Steady_frames_with_routines_delayed_calls_and_pooled_toggles_allocate_nothing()
    {
        var engine = new Engine();
        var root = new GameObject(engine.World, "root");
        for (int i = 0; i < 20; i++) new GameObject($"b{i}", root.Transform).AddComponent<Busy>();
        var pooled = new GameObject("pooled", root.Transform);
        pooled.AddComponent<Busy>();
        void Frame()
        {
            pooled.SetActive(false);
            pooled.SetActive(true);
            engine.Tick(1f / 60f);
        }
        for (int i = 0; i < 200; i++) Frame();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 200; i++) Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
