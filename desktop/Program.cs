using Halka.Platform;

namespace Halka.Desktop;

public static class Program
{
    public static int Main(string[] args)
    {
        HostOptions options;
        try
        {
            options = CommandLine.Parse(args);
        }
        catch (CommandLineException e)
        {
            Console.Error.WriteLine($"halka: {e.Message}");
            Console.Error.Write(CommandLine.Usage());
            return 2;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }

        var log = new Log();
        log.AddSink(new StderrLogSink());
        var engine = new Engine(log);
        string dataDir = DataDirectory.Resolve(options.DataDir);
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"halka: --data-dir: cannot create directory \"{dataDir}\": {e.Message}");
            return 2;
        }

        // The one random source of the run; effects draw from it so a seed replays a run exactly.
        int seed = options.Seed ?? Environment.TickCount;
        log.Debug($"seed {seed}");
        var random = new Random(seed);
        engine.Rendering.Random = random.NextSingle;
        if (options.BenchRender) RenderBench.Compose(engine);
        else if (options.Gallery) Ui.UiGallery.Build(engine);
        else Demo.DemoScene.Build(engine);

        if (options.Headless)
        {
            var silent = new SilentAudio(log);
            foreach (var clip in ClipSynth.StandardSet()) silent.Register(clip);
            engine.Audio = silent;
            return HeadlessHost.Run(engine, options);
        }

        try
        {
            return RunWindow(engine, options);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            log.Error(e.Message);
            return 1;
        }
    }

    private static int RunWindow(Engine engine, HostOptions options)
    {
        using var host = new WindowHost(engine, options);
        var audio = RaylibAudio.Open(engine.Log);
        foreach (var clip in ClipSynth.StandardSet()) audio.Register(clip);
        engine.Audio = audio;
        _ = new InputBridge(engine, () => host.Box);
        _ = new Ui.UiInput(engine, () => host.Box);
        using var renderer = new SceneRenderer(engine, options.Instancing);
        using var ui = new Ui.UiRenderer(engine, () => host.Box);
        host.Overlays.Add(ui);
        if (options.Dev) host.Overlays.Add(new DevOverlay(engine, renderer));
        try
        {
            return options.BenchRender ? RenderBench.Run(engine, host, renderer, options) : host.Run(renderer.Draw);
        }
        finally
        {
            (audio as IDisposable)?.Dispose();
        }
    }
}
