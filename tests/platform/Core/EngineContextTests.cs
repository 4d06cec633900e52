/*
 * Checks how the current engine context is chosen and what its slots hold. Creating an engine
 * makes its context current for the running flow, a tick or an Enter block switches it for a while
 * and then restores it, and async work inherits it. The slots keep one object per type for each
 * context, and a marker object with a name shows which context was seen.
 */
using Halka.Platform;

namespace Halka.Tests.Platform.Core;

public class EngineContextTests
{
    private sealed class Marker(string name)
    {
        public string Name { get; } = name;
    }

    /// <summary>Records what the current context holds when its frame runs.</summary>
    private sealed class SeesCurrent : Component
    {
        public string? seen;
        protected internal override void Update() => seen = EngineContext.Current.Get<Marker>()?.Name;
    }

    [Fact]
    public void A_new_engine_is_current_for_the_flow_that_made_it_and_each_frame_runs_in_its_own()
    {
        var a = new Engine();
        a.Context.Set(new Marker("a"));
        var b = new Engine();
        b.Context.Set(new Marker("b"));
        Assert.Same(b.Context, EngineContext.Current);

        var inA = new GameObject(a.World, "probe").AddComponent<SeesCurrent>();
        var inB = new GameObject(b.World, "probe").AddComponent<SeesCurrent>();
        // Engine b is current at this point, so the component sees "a" only if the tick switches
        // to its own engine's context.
        a.Tick(0.1f);
        b.Tick(0.1f);
        Assert.Equal("a", inA.seen);
        Assert.Equal("b", inB.seen);
        // A frame puts back what was current before it.
        Assert.Same(b.Context, EngineContext.Current);

        using (a.Context.Enter())
        {
            Assert.Equal("a", EngineContext.Current.Get<Marker>()!.Name);
            // Leaving the inner block must bring back a, the context entered before it, and not b,
            // which was current at the start.
            using (b.Context.Enter()) Assert.Equal("b", EngineContext.Current.Get<Marker>()!.Name);
            Assert.Equal("a", EngineContext.Current.Get<Marker>()!.Name);
        }
        Assert.Same(b.Context, EngineContext.Current);
    }

    [Fact]
    public async Task The_current_context_follows_the_async_flow_across_threads_and_stays_in_it()
    {
        var engine = new Engine();
        engine.Context.Set(new Marker("mine"));
        await Task.Yield();
        Assert.Same(engine.Context, EngineContext.Current);
        string? onWorker = await Task.Run(() => EngineContext.Current.Get<Marker>()?.Name);
        Assert.Equal("mine", onWorker);

        // A flow that makes another engine current does not change this one's.
        await Task.Run(() => new Engine().Context.Set(new Marker("other")));
        Assert.Equal("mine", EngineContext.Current.Get<Marker>()!.Name);

        // A thread-pool thread that ran this flow goes back to no engine when it is done.
        var seenAfter = new TaskCompletionSource<EngineContext>();
        // The unsafe variant doesn't pass on the caller's execution context. The callback
        // therefore shows what a pool thread has by itself, which must be the process context and
        // not this test's engine.
        ThreadPool.UnsafeQueueUserWorkItem(_ => seenAfter.SetResult(EngineContext.Current), null);
        Assert.Same(EngineContext.Process, await seenAfter.Task);
    }

    [Fact]
    public void Slots_hold_one_object_per_type_and_are_made_once_under_contention()
    {
        var engine = new Engine();
        int made = 0;
        var got = new Marker[16];
        Parallel.For(0, got.Length, i => got[i] = engine.Context.GetOrCreate(() =>
        {
            Interlocked.Increment(ref made);
            // Holds the factory open for a moment so that other callers arrive while the object is
            // still being made; they must wait for it and not make their own.
            Thread.Sleep(5);
            return new Marker("once");
        }));
        Assert.Equal(1, made);
        Assert.All(got, m => Assert.Same(got[0], m));

        Assert.Null(new Engine().Context.Get<Marker>());
        // Setting null empties the slot, so the next read gives null again.
        engine.Context.Set<Marker>(null);
        Assert.Null(engine.Context.Get<Marker>());
    }

    [Fact]
    public void A_constructor_that_throws_leaves_the_slot_empty_for_the_next_try()
    {
        var context = new Engine().Context;
        // The exception reaches the caller unchanged and isn't remembered, so the next call runs
        // its own factory.
        Assert.Throws<InvalidOperationException>(() => context.GetOrCreate<Marker>(() => throw new InvalidOperationException("not yet")));
        Assert.Equal("later", context.GetOrCreate(() => new Marker("later")).Name);
    }
}
