using Halka.Game.Content;
using Halka.Game.Scene;
using Halka.Platform;
using Halka.Platform.Services;
using Halka.Platform.Services.Analytics;

namespace Halka.Game;

/// <summary>What a host decides when it starts the game.</summary>
public sealed class GameHostOptions
{
    /// <summary>The data directory (prefs, remote-config files); the default place when null.</summary>
    public string? DataDir { get; init; }
    /// <summary>Level content already loaded; read from <see cref="ContentSource"/> when null.</summary>
    public LevelContent? Content { get; init; }
    /// <summary>The market's wares already loaded; read from <see cref="ContentSource"/> when null.</summary>
    public MarketCatalogue? Market { get; init; }
    /// <summary>Where level content is read from; the content folder next to the binaries when null.</summary>
    public IContentSource? ContentSource { get; init; }
    /// <summary>The remote-configuration stand-in's settings; without them the remote parameters keep their defaults.</summary>
    public RemoteConfigSettings? RemoteConfig { get; init; }
    /// <summary>Theme content already loaded; read from <see cref="ContentSource"/> (or the shipped themes) when null.</summary>
    public Themes.ThemeContent? Themes { get; init; }
    /// <summary>Why nothing may be written to the data directory this run; null when saving works.</summary>
    public string? SavingDisabled { get; init; }
    /// <summary>Starts at this level number (stored as the player's level) when set.</summary>
    public int? Level { get; init; }
    /// <summary>The simulated ad network's settings; without them the game runs with no ad network.</summary>
    public Halka.Platform.Services.Ads.AdSimSettings? Ads { get; init; }
    /// <summary>Developer keys and panels work (the key P fills the fever gauge; the tuning canvas is in the scene).</summary>
    public bool DevKeys { get; init; }
    /// <summary>
    /// The outside services the publisher SDK runs on; when given, the SDK starts before the first
    /// scene, as in the real program. Null leaves the SDK out (tests of the game alone).
    /// </summary>
    public Kiv.Internal.KivServices? Sdk { get; init; }
    /// <summary>A consent answer (1 yes, -1 no) stored before the start, as a returning player has it; for scripted runs.</summary>
    public int? StoredConsent { get; init; }
}

/// <summary>
/// Builds the whole game into an engine: makes the engine's game current for the calling flow, binds
/// the prefs store, loads and validates the content, composes the scene. Tests and the desktop program
/// start the game the same way.
/// </summary>
public sealed class GameHost : IDisposable
{
    private GameHost(Engine engine, PrefsStore prefs, GameScene.Parts scene, RemoteConfigService? remote, IAnalyticsService? analytics)
    {
        Engine = engine;
        Game = Game.Of(engine);
        Prefs = prefs;
        Scene = scene;
        Remote = remote;
        Analytics = analytics;
    }

    public Engine Engine { get; }
    /// <summary>The game's own singletons and switches, which its static names resolve to.</summary>
    public Game Game { get; }
    public PrefsStore Prefs { get; }
    public GameScene.Parts Scene { get; }
    public RemoteConfigService? Remote { get; }
    /// <summary>The analytics service the SDK and the game report to; null without the SDK.</summary>
    public IAnalyticsService? Analytics { get; }

    /// <summary>The simulated ad network, when the game runs with one.</summary>
    public Halka.Platform.Services.Ads.SimulatedAdNetwork? Ads { get; private init; }

    /// <summary>Starts the game in <paramref name="engine"/>. A content fault throws <see cref="ContentException"/> before anything is built.</summary>
    public static GameHost start(Engine engine, GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        // The flow that starts a game runs it: the static names resolve to this engine's game from here on.
        engine.Context.MakeCurrent();
        // Content is checked before anything is bound or built, so a fault leaves no half-made game.
        var content = options.Content ?? LevelContentLoader.load(options.ContentSource ?? DirectoryContentSource.NextToBinaries());
        var themes = options.Themes ?? (options.ContentSource is { } source ? Themes.ThemeContentLoader.load(source) : Themes.ThemeContentLoader.shipped());
        var market = options.Market ?? (options.ContentSource is { } marketSource ? MarketCatalogueLoader.load(marketSource) : MarketCatalogueLoader.shipped());
        if (options.Level is { } level && level < 1)
            throw new ArgumentOutOfRangeException(nameof(options), level, "--level: expected a level number of 1 or more");

        var data = new DataDirectory(options.DataDir);
        var prefs = new PrefsStore(data, engine.Log);
        if (options.SavingDisabled is { } why) prefs.DisableSaving(why);
        prefs.Attach(engine);
        GamePrefs.Bind(prefs, engine.Log);
        if (options.Level is { } start) GamePrefs.SetInt(PrefKeys.LEVEL, start);

        var remote = options.RemoteConfig is { } rc ? new RemoteConfigService(engine, data, rc) : null;
        if (options.StoredConsent is { } answer) prefs.SetInt(Kiv.Consent.UserConsentManager.ConsentKey, answer);
        if (options.Sdk is { } sdk)
        {
            Kiv.Internal.KivRuntime.Attach(engine, prefs, remote, sdk);
            engine.AddStartupHooks(typeof(Kiv.Core.AutoInitialize));
        }
        if (remote is not null && options.SavingDisabled is not null) remote.KeepsActivatedValues = false;
        GameScene.Parts? parts = null;
        // Before the scene: the SDK's start-up chain may start the adverts as soon as its object is made.
        var ads = options.Ads is { } adSim ? Services.AdsStartup.attach(engine, prefs, data, adSim, remote, sdkStarts: options.Sdk is not null) : null;
        engine.LoadScene(world =>
        {
            parts = GameScene.compose(world, content, themes, market, remote, options.DevKeys);
            SettingsScene.attach(world, options.DevKeys, options.Sdk?.Device?.BundleId ?? "", options.Sdk?.UrlOpener);
            if (AnalyticsManager.instance is { } events)
            {
                events.analyticsService = options.Sdk?.Analytics;
                events.socialSdk = options.Sdk?.Social;
            }
            // Loads the user record and counts the session, if the consent flow has not made it already.
            if (options.Sdk is not null) _ = Kiv.Core.KivAnalytics.Instance;
        });
        // Without the SDK's chain nobody else starts them.
        if (ads is not null && options.Sdk is null) Services.AdsStartup.start();
        // The placement policy shows its adverts only when a network is attached.
        if (ads is not null) Services.AdManager.instance?.useFacade(Services.KivAdsFacade.Instance);
        return new GameHost(engine, prefs, parts!, remote, options.Sdk?.Analytics) { Ads = ads };
    }

    public void Dispose()
    {
        Ads?.Dispose();
        (Analytics as IDisposable)?.Dispose();
        if (ReferenceEquals(Kiv.Internal.KivRuntime.Engine, Engine)) Kiv.Internal.KivRuntime.Detach();
        Prefs.Dispose();
    }
}
