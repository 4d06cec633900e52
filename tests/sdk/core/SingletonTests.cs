/*
 * Checks two ways of keeping one instance per type: a plain object built once under contention,
 * and a component created on demand in the world of the current engine. The two probe types let
 * the tests count constructions and look at the stored instance. Component tests start a
 * KivTestRuntime before asking for Instance, because the instance belongs to that engine. The
 * later tests cover what becomes of it at quit and with two engines side by side.
 */
using Halka.Platform;
using Kiv.Components;

namespace Halka.Tests.Sdk.Core;

public sealed class SlowToBuild : AutoSingleton<SlowToBuild>
{
    /// <summary>
    /// Static and never reset, so the expected 1 counts constructions over the whole process.
    /// </summary>
    public static int Built;

    private SlowToBuild()
    {
        Interlocked.Increment(ref Built);
        Thread.Sleep(20); // widens the window in which a second thread could slip in
    }
}

public sealed class SdkProbe : AutoSingletonComponent<SdkProbe>
{
    /// <summary>
    /// Reads the stored instance without going through Instance, which would create one on demand.
    /// </summary>
    public static SdkProbe? Current => instance;
}

public class SingletonTests
{
    [Fact]
    public void Sixty_four_threads_asking_at_once_get_one_instance()
    {
        const int threads = 64;
        var seen = new SlowToBuild[threads];
        // Holds each thread until all 64 have arrived, so their first reads of Instance overlap.
        using var start = new Barrier(threads);
        var workers = Enumerable.Range(0, threads).Select(i => new Thread(() =>
        {
            start.SignalAndWait();
            seen[i] = SlowToBuild.Instance;
        })).ToList();
        workers.ForEach(t => t.Start());
        workers.ForEach(t => t.Join());

        Assert.Equal(1, SlowToBuild.Built);
        Assert.All(seen, s => Assert.Same(seen[0], s));
    }

    [Fact]
    public void A_component_singleton_is_made_on_demand_named_for_its_type_and_kept_across_loads()
    {
        using var rt = new KivTestRuntime();
        var first = SdkProbe.Instance;
        Assert.NotNull(first);
        Assert.Equal("_Kiv_SdkProbe", first.GameObject.Name);
        Assert.Same(first, SdkProbe.Instance);

        // The scene's setup does nothing, so a probe found afterwards must have survived the load.
        rt.Engine.World.LoadScene(_ => { });
        Assert.False(first.IsDestroyed);
        Assert.Same(first, SdkProbe.Instance);
        Assert.Same(first, rt.Engine.World.Find("_Kiv_SdkProbe")!.GetComponent<SdkProbe>());
    }

    [Fact]
    public void A_second_copy_neither_replaces_the_first_nor_is_destroyed()
    {
        using var rt = new KivTestRuntime();
        var first = SdkProbe.Instance!;
        var copy = new GameObject(rt.Engine.World, "Kiv copy").AddComponent<SdkProbe>();
        rt.Engine.Tick(1 / 60f);
        Assert.Same(first, SdkProbe.Instance);
        Assert.False(copy.IsDestroyed);
        Assert.Equal(2, rt.Engine.World.RootCount);
    }

    [Fact]
    public void Quit_drops_the_instance_and_without_a_running_world_there_is_none()
    {
        using (var rt = new KivTestRuntime())
        {
            Assert.NotNull(SdkProbe.Instance);
            rt.Engine.Quit();
            Assert.Null(SdkProbe.Current);
        }
        // The runtime is disposed by now; with no world to create in, Instance gives null instead
        // of throwing.
        Assert.Null(SdkProbe.Instance);
    }

    [Fact]
    public void Each_engine_has_its_own_singletons_and_runtime()
    {
        using var a = new KivTestRuntime();
        var probeA = SdkProbe.Instance!;
        Kiv.Components.Log.SetLogLevel(Kiv.Components.LogLevel.Warning);
        var storageA = Kiv.Internal.Storage.PrefsStorage.Instance;
        // Starting b makes it the current engine, so the static accessors answer for b until a's
        // context is entered.
        using var b = new KivTestRuntime();
        var probeB = SdkProbe.Instance!;

        Assert.NotSame(probeA, probeB);
        Assert.Same(b.Engine.World, probeB.World);
        Assert.NotSame(storageA, Kiv.Internal.Storage.PrefsStorage.Instance);
        Assert.Equal(Kiv.Components.LogLevel.Debug, Kiv.Components.Log.GetLogLevel());
        using (a.Engine.Context.Enter())
        {
            Assert.Same(probeA, SdkProbe.Instance);
            Assert.Same(a.Engine, Kiv.Internal.KivRuntime.Engine);
            Assert.Equal(Kiv.Components.LogLevel.Warning, Kiv.Components.Log.GetLogLevel());
        }
    }
}
