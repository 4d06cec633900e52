/*
 * Holds the tween engine to zero managed allocations once its pools are warm. Burst starts, kills
 * and plays out a mix of value tweens, transform tweens and sequences; the test runs it twice to
 * grow what can grow, then measures a third run. Count must be 0 after the warm-up and again at
 * the end, which shows that no burst leaves live tweens behind.
 */
using System.Numerics;
using Halka.Platform;
using Halka.Platform.Tweens;
using static Halka.Tests.Platform.Tweens.TweenFixture;

namespace Halka.Tests.Platform.Tweens;

[Collection(Halka.Tests.Game.SteadyFrameAllocation.Name)]
public class TweenAllocationTests
{
    private const int N = 500;

    private static void Burst(TweenEngine tweens, Box[] boxes, Transform[] transforms)
    {
        // Two yoyo loops bring each box back to 0, so the next burst starts from the same values.
        for (int i = 0; i < N; i++)
            tweens.To(boxes[i], Box.Get, Box.Set, 1f, 0.5f).SetEase(Ease.InOutSine).SetLoops(2, LoopType.Yoyo);
        for (int i = 0; i < transforms.Length; i++)
        {
            var t = transforms[i];
            tweens.LocalRotateZ(t, 360f, 0.5f).SetEase(Ease.Linear).SetId("ring");
            tweens.Sequence()
                .Append(tweens.LocalMoveX(t, 1f, 0.25f))
                .AppendInterval(0.1f)
                .Join(tweens.Scale(t, 2f, 0.25f))
                .Append(tweens.PunchPosition(t, Vector3.UnitY, 0.2f))
                .Append(tweens.ShakeRotation(t, 0.2f, new Vector3(0, 0, 5)))
                .SetLoops(2, LoopType.Yoyo);
        }
        tweens.Kill(transforms[0]);
        tweens.KillById("ring");
        // 120 frames make 2 s, long enough for the looping sequences to end.
        for (int f = 0; f < 120; f++) tweens.Update(1f / 60f);
    }

    [Fact]
    public void Starting_updating_and_ending_pooled_tweens_allocates_nothing()
    {
        var tweens = NewEngine();
        var boxes = Enumerable.Range(0, N).Select(_ => new Box()).ToArray();
        var world = new Engine().World;
        var transforms = Enumerable.Range(0, 50).Select(i => new GameObject(world, "r" + i).Transform).ToArray();
        Burst(tweens, boxes, transforms);   // warm-up: fills the pool, the indexes and the JIT
        Burst(tweens, boxes, transforms);
        Assert.Equal(0, tweens.Count);

        // Counts this thread only, so allocations on other threads do not disturb the figure.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Burst(tweens, boxes, transforms);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0L, allocated);
        Assert.Equal(0, tweens.Count);
    }
}
