/*
 * Runs the desktop program from command line to exit code. Main parses the options, hands a
 * subcommand straight over, and otherwise sets up log, clock, data directory lock, quit signals
 * and window before it builds a scene: the render benchmark, the UI gallery, the demo or the game.
 * The engine then runs either headless or through RunWindow, and both paths poll the same quit
 * flag. Later steps lean on earlier ones: the lock result decides whether a log file is opened and
 * whether the game may save. When the loop ends with 0, SaveOutcome can still turn the result into
 * a failure.
 */
using Halka.Game;
using Halka.Game.Content;
using Halka.Platform;
using Halka.Platform.Scripting;
using Halka.Platform.Services;
using System.Runtime.InteropServices;

namespace Halka.Desktop;

public static class Program
{
    /// <summary>
    /// Zero is success. ExitUsage also covers a bad input script and bad ad settings, not just bad
    /// arguments, and ExitNotSaved is given only to a run that otherwise ended with 0.
    /// </summary>
    public const int ExitRuntime = 1, ExitUsage = 2, ExitContent = 3, ExitDataDirectoryInUse = 4, ExitNotSaved = 5;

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
            Console.Error.WriteLine();
            Console.Error.Write(CommandLine.Usage());
            return ExitUsage;
        }
        if (options.ShowHelp)
        {
            Console.Out.Write(CommandLine.Usage());
            return 0;
        }
        // A subcommand runs before the log, the directory lock and the window exist, so it must
        // not count on any of them.
        if (options.Command is { } command) return command.Run(options);
        InputScript? script = null;
        if (options.Input is { } inputFile)
        {
            try
            {
                // Loaded before anything is opened, so a broken script ends the run without
                // touching the data directory or showing a window.
                script = InputScript.Load(inputFile);
            }
            catch (InputScriptException e)
            {
                Console.Error.WriteLine($"halka: {e.Message}");
                return ExitUsage;
            }
        }

        var log = new Log();
        log.AddSink(new StderrLogSink(options.LogLevel ?? LogLevel.Info));
        // The one seed of the run: the engine's random source and the effects' both start from it.
        int seed = options.Seed ?? Environment.TickCount;
        var engine = new Engine(log, seed);
        // The wall clock can be jumped forward (the --dev background key); it never runs backwards.
        // --date places the run on another local day, keeping the time of day.
        var clock = new ShiftableClock(options.Date is { } day ? new DayClock(day) : null);
        // Set before the scene is built, so code that asks for the date while the game starts
        // already sees the shifted day.
        engine.Time.Clock = clock;
        if (options.Date is { } chosen) log.Info($"date {chosen:yyyy-MM-dd} (from --date)");
        var data = new DataDirectory(options.DataDir);
        string dataDir = data.Root;
        log.Info($"halka {Version}");
        log.Info($"seed {seed} (replay with --seed {seed})");
        log.Info($"data directory {dataDir}");

        // False means only that another copy holds the directory. An unwritable directory returns
        // true with notWritable set, which below skips the log file and turns saving off.
        if (!ClaimDataDirectory(dataDir, log, out var held, out string? notWritable)) return ExitDataDirectoryInUse;
        // Declared before the other scoped objects and so disposed after them: the directory stays
        // claimed until the game, the window and the log file are closed. The lock may be null,
        // which using accepts.
        using var dataLock = held;

        using var logFile = notWritable is null ? OpenLogFile(data, log) : null;
        // Ctrl+C and a polite kill end the run the way closing the window does, so the last values are saved.
        bool quitSignalled = false;
        void OnQuitSignal(PosixSignalContext c)
        {
            // Cancelling the signal's default action keeps the process alive. The handler runs on
            // another thread, so it only sets a flag, with volatile access, and the main loop ends
            // the run when it next polls QuitSignalled.
            c.Cancel = true;
            Volatile.Write(ref quitSignalled, true);
        }
        // The registrations must live as long as the run; once they are disposed, the signals get
        // their default handling back.
        using var onInterrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, OnQuitSignal);
        using var onTerminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnQuitSignal);
        bool QuitSignalled() => Volatile.Read(ref quitSignalled);
        bool playsGame = !options.BenchRender && !options.Gallery && !options.Demo;
        // The level files are read and checked on a worker while the window opens.
        var source = options.ContentDir is { } contentDir ? new DirectoryContentSource(contentDir) : DirectoryContentSource.NextToBinaries();
        Task<LevelContent>? contentLoad = playsGame ? Task.Run(() => LevelContentLoader.load(source)) : null;
        WindowHost? window = null;
        try
        {
            // Headless runs leave window null, and only the branch that calls RunWindow
            // dereferences it.
            if (!options.Headless) window = new WindowHost(engine, options) { QuitRequested = QuitSignalled };
        }
        catch (InvalidOperationException e)
        {
            log.Error(e.Message);
            return ExitRuntime;
        }
        using var windowScope = window;

        GameHost? game = null;
        Halka.Game.Autoplay.RunRecorder? recorder = null;
        // With a level, the render benchmark draws the game itself: the level's world and props, the bot playing.
        if (options.BenchRender && options.Level is null) RenderBench.Compose(engine);
        else if (options.Gallery) Ui.UiGallery.Build(engine);
        else if (options.Demo) Demo.DemoScene.Build(engine);
        else
        {
            Halka.Platform.Services.Ads.AdSimSettings ads;
            try
            {
                // An explicit --ads-sim path wins over the settings file in the data directory.
                // Malformed content from either ends the run with ExitUsage.
                ads = Halka.Platform.Services.Ads.AdSimSettings.Load(options.AdsSim ?? data.File(Halka.Platform.Services.Ads.AdSimSettings.FileName));
            }
            catch (FormatException e)
            {
                Console.Error.WriteLine($"halka: --ads-sim: {e.Message}");
                return ExitUsage;
            }
            // Nobody presses close without a window.
            if (options.Headless) ads = ads with { AutoClose = true };
            try
            {
                game = GameHost.start(engine, new GameHostOptions
                {
                    DataDir = dataDir,
                    Level = options.Level,
                    DevKeys = options.Dev,
                    Content = contentLoad!.GetAwaiter().GetResult(),
                    RemoteConfig = new RemoteConfigSettings { ServerFile = options.RemoteConfig },
                    Ads = ads,
                    Sdk = SdkServices.ForDesktop(engine, data, options),
                    StoredConsent = options.Consent,
                    SavingDisabled = notWritable is null ? null : $"the data directory {dataDir} cannot be written",
                });
            }
            catch (Exception e) when (e is ContentException or Halka.Platform.Device.DeviceProfileException)
            {
                // A ContentException thrown on the loading worker arrives here as itself, because
                // GetAwaiter().GetResult() rethrows the original exception where Wait or Result
                // would wrap it in an AggregateException.
                Console.Error.WriteLine($"halka: {e.Message}");
                return ExitContent;
            }
            if (options.AdsShow is { } format) AdShowcase.Attach(engine, format);
            if (options.Dev) DevBackgroundKey.Attach(engine, clock, options.AwaySeconds, options.AwayAfterFrames);
            // Attached only when a game was started, so gallery and demo runs leave recorder null
            // and print no summary line.
            recorder = Halka.Game.Autoplay.RunRecorder.attach(engine.World);
            if (options.Autoplay || options.BenchRender) Halka.Game.Autoplay.AutoplayBot.attach(engine.World);
        }

        // Attached once the scene exists and before either loop starts, so the script is in place
        // from the first frame.
        if (script is not null) InputScriptPlayer.Attach(engine, script);
        try
        {
            int code;
            if (options.Headless)
            {
                // Registers the same clip set as the windowed path, so a clip name known there is
                // known here too.
                var silent = new SilentAudio(log);
                foreach (var clip in ClipSynth.StandardSet()) silent.Register(clip);
                engine.Audio = silent;
                code = HeadlessHost.Run(engine, options, QuitSignalled);
                DumpUi(engine, options);
                // The run's outcome is the last line of standard output; logs go to standard error.
                if (recorder is not null)
                    Console.Out.WriteLine((recorder.summary() with { save_errors = game?.Prefs.FailedSaves ?? 0 }).toJson());
            }
            else
            {
                code = RunWindow(engine, options, window!);
                DumpUi(engine, options);
            }
            // A failing loop keeps its own code: 1 stays 1 even when saving failed as well, while
            // 0 with unsaved values becomes 5. SaveOutcome is evaluated before the finally block
            // disposes the game, so it still has live prefs to flush.
            return code == 0 ? SaveOutcome(game) : code;
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine($"halka: {e.Message}");
            return ExitUsage;
        }
        catch (Exception e) when (e is InvalidOperationException or IOException)
        {
            log.Error(e.Message);
            return ExitRuntime;
        }
        finally
        {
            game?.Dispose();
        }
    }

    private static void DumpUi(Engine engine, HostOptions options)
    {
        // Called after the loop has ended and before the game is disposed, so the file shows the
        // UI as the last frame left it.
        if (options.DumpUi is not { } file) return;
        UiDump.Write(engine.Ui, file, engine.Time.FrameCount);
        engine.Log.Info($"ui dump: {file}");
    }

    /// <summary>A run whose last values never reached the disk says so and does not end as a success.</summary>
    private static int SaveOutcome(GameHost? game)
    {
        // Gallery, demo and similar runs have no game and therefore nothing to save.
        if (game is null) return 0;
        var prefs = game.Prefs;
        // Quitting already saved; this only waits for that write, it does not try again.
        if (!prefs.Flush() && prefs.HasUnsavedChanges)
        {
            // Saving that was switched off from the start carries its own reason; otherwise the
            // count of failed writes is reported.
            string why = prefs.SavingDisabled ?? $"{prefs.FailedSaves} writes of {prefs.FilePath} failed";
            Console.Error.WriteLine($"halka: progress was not saved ({why}); what was on the disk before is unchanged");
            return ExitNotSaved;
        }
        return 0;
    }

    /// <summary>
    /// Makes the data directory and takes its lock. False when another copy holds it (that is said);
    /// <paramref name="notWritable"/> is the reason when nothing can be written there, and the run goes on.
    /// </summary>
    private static bool ClaimDataDirectory(string dataDir, Log log, out DataDirectoryLock? held, out string? notWritable)
    {
        // Both results are cleared first, so if creating the directory throws, the caller gets no
        // lock and the reason from the catch below.
        held = null;
        notWritable = null;
        try
        {
            Directory.CreateDirectory(dataDir);
            // Any outcome without a case here leaves notWritable null, and the run goes on with
            // saving enabled.
            switch (DataDirectoryLock.TryAcquire(dataDir, out held, out string detail))
            {
                case DataDirectoryLock.Outcome.HeldElsewhere:
                    Console.Error.WriteLine($"halka: the data directory \"{dataDir}\" is in use: {detail}; close that copy or choose another --data-dir");
                    return false;
                case DataDirectoryLock.Outcome.NotWritable:
                    notWritable = detail;
                    break;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            notWritable = e.Message;
        }
        if (notWritable is not null)
            log.Warning(CanList(dataDir)
                ? $"the data directory \"{dataDir}\" cannot be written ({notWritable}); the game runs, but progress will not be saved"
                : $"the data directory \"{dataDir}\" can be neither read nor written ({notWritable}); the game runs from the start, and progress will not be saved");
        return true;
    }

    /// <summary>
    /// Only whether the listing throws matters, not what it finds. The answer picks the wording of
    /// the warning: a readable directory can still supply earlier progress, an unreadable one
    /// cannot.
    /// </summary>
    private static bool CanList(string dir)
    {
        try { _ = Directory.GetFiles(dir); return true; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return false; }
    }

    /// <summary>
    /// Drops build metadata after the plus sign: "1.4.0+abc" gives "1.4.0". An assembly without the
    /// attribute gives "0".
    /// </summary>
    private static string Version =>
        typeof(Program).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyInformationalVersionAttribute), false)
            is [System.Reflection.AssemblyInformationalVersionAttribute a, ..] ? a.InformationalVersion.Split('+')[0] : "0";

    /// <summary>
    /// Wires sound, input and drawing to an open window and blocks until the loop ends. The
    /// renderers are disposed on return, while the window, which Main owns, is still open.
    /// </summary>
    private static int RunWindow(Engine engine, HostOptions options, WindowHost host)
    {
        var audio = RaylibAudio.Open(engine.Log);
        foreach (var clip in ClipSynth.StandardSet()) audio.Register(clip);
        engine.Audio = audio;
        // Both take the box as a delegate, so they read host.Box when they need it instead of
        // keeping the value from setup.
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

    /// <summary>The log also goes to log.txt in the data directory; a folder we cannot write to only costs the file.</summary>
    private static FileLogSink? OpenLogFile(DataDirectory data, Log log)
    {
        // The sink joins the log only after the file has opened. It is returned so that Main can
        // dispose it; null leaves the log on standard error alone.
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
