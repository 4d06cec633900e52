using System.Diagnostics;
using Halka.Desktop.Demo;
using Halka.Platform;

namespace Halka.Desktop;

/// <summary>
/// --bench-render: the demo scene loaded up to 150 meshes and about 500 live particles, drawn at
/// 540x960 with no frame cap; prints the median and 95th-percentile frame time and the managed
/// bytes allocated per frame once warm.
/// </summary>
internal static class RenderBench
{
    public const int Meshes = 150;
    public const int Particles = 500;
    private const int Warmup = 300;
    private const int Measured = 600;

    /// <summary>Meshes the plain demo has (road, 16 pillars, 36 slices, ball, glass block, shadow, gem, board); the rest are extra pillars.</summary>
    private const int DemoMeshes = 58;

    public static void Compose(Engine engine) =>
        DemoScene.Build(engine, extraMeshes: Meshes - DemoMeshes, extraParticles: 280);

    public static int Run(Engine engine, WindowHost host, SceneRenderer renderer, HostOptions options)
    {
        options.Frames = Warmup + Measured;
        var times = new double[Measured];
        long last = Stopwatch.GetTimestamp();
        long allocStart = 0, allocEnd = 0;
        int particles = 0;
        host.FrameShown = frame =>
        {
            long now = Stopwatch.GetTimestamp();
            if (frame == Warmup) allocStart = GC.GetAllocatedBytesForCurrentThread();
            if (frame > Warmup) times[frame - Warmup - 1] = Stopwatch.GetElapsedTime(last, now).TotalMilliseconds;
            if (frame == Warmup + Measured / 2) particles = LiveParticles(engine);
            if (frame == Warmup + Measured) allocEnd = GC.GetAllocatedBytesForCurrentThread();
            last = now;
        };
        int rc = host.Run(renderer.Draw);
        long allocated = allocEnd - allocStart;
        Array.Sort(times);
        int meshes = engine.Rendering.Renderers.Count;
        Console.Out.WriteLine($"bench-render: 540x960 window, scene drawn at {host.TargetSize.X}x{host.TargetSize.Y} (--supersample {host.SupersampleFactor}) on {host.GlRenderer}, {meshes} meshes, {particles} particles, {renderer.DrawCalls} draw calls");
        Console.Out.WriteLine($"bench-render: median {times[Measured / 2]:0.00} ms, p95 {times[Measured * 95 / 100]:0.00} ms per frame over {Measured} frames");
        Console.Out.WriteLine($"bench-render: {allocated / (double)Measured:0} bytes allocated per frame");
        return rc;
    }

    private static int LiveParticles(Engine engine)
    {
        int n = 0;
        var systems = engine.Rendering.ParticleSystems;
        for (int i = 0; i < systems.Count; i++) n += systems[i].ParticleCount;
        return n;
    }
}
