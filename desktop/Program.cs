using Halka.Game;
using Halka.Game.Content;
using Halka.Platform;
using Halka.Platform.Services;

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

        if (options.Report) return PrintReport(options);

        var log = new Log();
        log.AddSink(new StderrLogSink());
        // The one seed of the run: the engine's random source and the effects' both start from it.
        int seed = options.Seed ?? Environment.TickCount;
        var engine = new Engine(log, seed);
        // Headless frames are fixed steps, so the clock follows them rather than the wall; either can
        // be jumped forward (the --dev background key), never back.
        ManualClock? stepClock = options.Headless ? HeadlessHost.StepClock() : null;
        var clock = new ShiftableClock(stepClock);
        engine.Time.Clock = clock;
        var data = new DataDirectory(options.DataDir);
        string dataDir = data.Root;
        try
        {
            Directory.CreateDirectory(dataDir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"halka: --data-dir: cannot create directory \"{dataDir}\": {e.Message}");
            return 2;
        }

        using var logFile = OpenLogFile(data, log);
        log.Debug($"seed {seed}");
        GameHost? game = null;
        Halka.Game.Autoplay.RunRecorder? recorder = null;
        if (options.BenchRender) RenderBench.Compose(engine);
        else if (options.Gallery) Ui.UiGallery.Build(engine);
        else if (options.Demo) Demo.DemoScene.Build(engine);
        else
        {
            try
            {
                game = GameHost.start(engine, new GameHostOptions
                {
                    DataDir = dataDir,
                    Level = options.Level,
                    RemoteConfig = new RemoteConfigSettings { ServerFile = options.RemoteConfig },
                    Sdk = SdkServices.ForDesktop(engine, data, options),
                    StoredConsent = options.Consent,
                });
            }
            catch (Exception e) when (e is ContentException or Halka.Platform.Device.DeviceProfileException)
            {
                Console.Error.WriteLine($"halka: {e.Message}");
                return 3;
            }
            if (options.Dev) DevBackgroundKey.Attach(engine, clock, options.AwaySeconds);
            recorder = Halka.Game.Autoplay.RunRecorder.attach(engine.World);
            if (options.Autoplay) Halka.Game.Autoplay.AutoplayBot.attach(engine.World);
        }

        try
        {
            if (options.Headless)
            {
                var silent = new SilentAudio(log);
                foreach (var clip in ClipSynth.StandardSet()) silent.Register(clip);
                engine.Audio = silent;
                int code = HeadlessHost.Run(engine, options, stepClock: stepClock);
                // The run's outcome is the last line of standard output; logs go to standard error.
                if (recorder is not null) Console.Out.WriteLine(recorder.summary().toJson());
                return code;
            }
            return RunWindow(engine, options);
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            log.Error(e.Message);
            return 1;
        }
        finally
        {
            game?.Dispose();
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
        // The UI tree first, developer overlays above it.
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

    private static int PrintReport(HostOptions options)
    {
        string dir = new DataDirectory(options.DataDir).Root;
        try
        {
            var report = Report.ServiceReport.Read(dir);
            Console.Out.Write(options.Json ? report.ToJson() + Environment.NewLine : report.ToTable());
            return 0;
        }
        catch (Exception e) when (e is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"halka: --report: {e.Message}");
            return 2;
        }
    }

    /// <summary>The log also goes to log.txt in the data directory; a folder we cannot write to only costs the file.</summary>
    private static FileLogSink? OpenLogFile(DataDirectory data, Log log)
    {
        try
        {
            var sink = FileLogSink.Open(data);
            log.AddSink(sink);
            return sink;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Warning($"log file: cannot write in \"{data.Root}\": {e.Message}");
            return null;
        }
    }
}
