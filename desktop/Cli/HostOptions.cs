namespace Halka.Desktop;

/// <summary>What the command line asked of this run.</summary>
public sealed class HostOptions
{
    public int? Seed { get; set; }
    public string? DataDir { get; set; }
    public bool Headless { get; set; }

    /// <summary>Stop after this many frames; null runs until the window closes.</summary>
    public int? Frames { get; set; }

    public string? Screenshot { get; set; }
    public float Speed { get; set; } = 1f;

    /// <summary>
    /// Fastest time multiplier: a headless step of 4/60 s. Beyond it the bot loses levels it plays at
    /// normal speed (at 6 it completes fewer than half), so faster runs would not show the game.
    /// </summary>
    public const float MaxSpeed = 4f;

    /// <summary>Frame-rate cap of the window; 0 leaves only vsync.</summary>
    public int Fps { get; set; } = 60;

    public bool Dev { get; set; }

    /// <summary>Draw meshes that share mesh and material with one instanced call (off for drivers where instancing misbehaves).</summary>
    public bool Instancing { get; set; } = true;

    /// <summary>
    /// The scene is drawn at this many times the window's pixels and filtered down (1 = off). Unset:
    /// 2, except 1 for interactive runs on a software rasteriser, where the pixels cost too much.
    /// </summary>
    public int? Supersample { get; set; }

    /// <summary>Shows the UI gallery screen (developer builds only).</summary>
    public bool Gallery { get; set; }
    public bool ShowHelp { get; set; }

    /// <summary>The autoplay bot plays the game.</summary>
    public bool Autoplay { get; set; }

    /// <summary>Shows the renderer's demo scene instead of the game.</summary>
    public bool Demo { get; set; }

    /// <summary>Starts the game at this level number (stored as the player's level).</summary>
    public int? Level { get; set; }

    /// <summary>The local date the run is played on; the system's when null.</summary>
    public DateOnly? Date { get; set; }

    /// <summary>The remote-configuration server file; remote-config.json in the data directory when null.</summary>
    public string? RemoteConfig { get; set; }

    /// <summary>report: one JSON object instead of the table.</summary>
    public bool Json { get; set; }

    /// <summary>The simulated ad network's settings file; ads-sim.json in the data directory when null.</summary>
    public string? AdsSim { get; set; }

    /// <summary>An advert format to show as soon as one loads ("interstitial", "rewarded", "banner", "app-open").</summary>
    public string? AdsShow { get; set; }

    /// <summary>A JSON script of timed pointer and key events to replay.</summary>
    public string? Input { get; set; }

    /// <summary>Where the visible widget tree is written as JSON when the run ends.</summary>
    public string? DumpUi { get; set; }

    /// <summary>Reachability the device poses with; null answers what this computer has.</summary>
    public Halka.Platform.Device.NetworkReachability? Network { get; set; }
    /// <summary>
    /// The store's review flow succeeds silently instead of showing its rating card; unset, it does so
    /// only without a window, where nobody would answer the card.
    /// </summary>
    public bool? ReviewQuota { get; set; }

    public bool ReviewSilently => ReviewQuota ?? Headless;

    /// <summary>A consent answer stored before the start: 1 yes, -1 no; null leaves the stored one.</summary>
    public int? Consent { get; set; }

    /// <summary>With --dev: the frame after which the game goes to the background once.</summary>
    public int? AwayAfterFrames { get; set; }

    /// <summary>The device language the run poses with ("pt-BR"); null answers the system's.</summary>
    public string? Lang { get; set; }

    /// <summary>Seconds the --dev background key (F9) spends away.</summary>
    public int AwaySeconds { get; set; } = 30;

    /// <summary>The level content folder; the one shipped next to the binaries when null.</summary>
    public string? ContentDir { get; set; }

    /// <summary>Draws the benchmark scene and prints frame times instead of playing.</summary>
    public bool BenchRender { get; set; }

    /// <summary>The most detailed level the terminal shows; Info when not given.</summary>
    public Halka.Platform.LogLevel? LogLevel { get; set; }

    /// <summary>The verb to run instead of the game, when one was given.</summary>
    public CommandLine.Subcommand? Command { get; set; }

    /// <summary>Frames the screenshot waits for when --frames is not given.</summary>
    public const int DefaultScreenshotFrames = 60;
}
