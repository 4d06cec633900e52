using Halka.Game.Content;
using Halka.Game.Scene;
using Halka.Platform;
using Halka.Platform.Services;
using Halka.Platform.Services.Analytics;
using Halka.Platform.Services.Social;
using Kiv.Analytics;
using Kiv.Core;
using Kiv.Internal;

namespace Halka.Game;

/// <summary>What a host decides when it starts the game.</summary>
public sealed class GameHostOptions
{
    /// <summary>The data directory (prefs, remote-config files); the default place when null.</summary>
    public string? DataDir { get; init; }
    /// <summary>Level content already loaded; read from <see cref="ContentSource"/> when null.</summary>
    public LevelContent? Content { get; init; }
    /// <summary>Where level content is read from; the content folder next to the binaries when null.</summary>
    public IContentSource? ContentSource { get; init; }
    /// <summary>The remote-configuration stand-in's settings; without them the remote parameters keep their defaults.</summary>
    public RemoteConfigSettings? RemoteConfig { get; init; }
    /// <summary>Starts at this level number (stored as the player's level) when set.</summary>
    public int? Level { get; init; }
    /// <summary>
    /// Runs the SDK and the outside-service stand-ins (analytics queue and sinks in the data directory)
    /// with the game. The SDK is process-wide, so only one game in a process may ask for it.
    /// </summary>
    public bool StartSdk { get; init; }
}

/// <summary>
/// Builds the whole game into an engine: binds the prefs store, loads and validates the content,
/// composes the scene. Tests and the desktop program start the game the same way.
/// </summary>
public sealed class GameHost : IDisposable
{
    private GameHost(Engine engine, PrefsStore prefs, GameScene.Parts scene, RemoteConfigService? remote, LocalAnalyticsService? analytics)
    {
        Engine = engine;
        Prefs = prefs;
        Scene = scene;
        Remote = remote;
        Analytics = analytics;
    }

    public Engine Engine { get; }
    public PrefsStore Prefs { get; }
    public GameScene.Parts Scene { get; }
    public RemoteConfigService? Remote { get; }
    /// <summary>The analytics service's stand-in; null unless the SDK runs.</summary>
    public LocalAnalyticsService? Analytics { get; }

    /// <summary>Starts the game in <paramref name="engine"/>. A content fault throws <see cref="ContentException"/> before anything is built.</summary>
    public static GameHost start(Engine engine, GameHostOptions? options = null)
    {
        options ??= new GameHostOptions();
        // Content is checked before anything is bound or built, so a fault leaves no half-made game.
        var content = options.Content ?? LevelContentLoader.load(options.ContentSource ?? DirectoryContentSource.NextToBinaries());
        if (options.Level is { } level && level < 1)
            throw new ArgumentOutOfRangeException(nameof(options), level, "--level: expected a level number of 1 or more");

        var data = new DataDirectory(options.DataDir);
        var prefs = new PrefsStore(data, engine.Log);
        prefs.Attach(engine);
        GamePrefs.Bind(prefs, engine.Log);
        if (options.Level is { } start) GamePrefs.SetInt(PrefKeys.LEVEL, start);

        var remote = options.RemoteConfig is { } rc ? new RemoteConfigService(engine, data, rc) : null;
        LocalAnalyticsService? analytics = null;
        LocalSocialAppEvents? social = null;
        if (options.StartSdk)
        {
            analytics = new LocalAnalyticsService(engine, data) { Consent = () => AnalyticsConsent.HasConsent() };
            social = new LocalSocialAppEvents(engine, data) { Consent = () => AnalyticsConsent.HasConsent() };
            KivRuntime.Attach(engine, prefs, remote);
            KivRuntime.Analytics = analytics;
            KivRuntime.Push = new LocalPushMessaging(engine, data);
        }
        GameScene.Parts? parts = null;
        engine.LoadScene(world =>
        {
            parts = GameScene.compose(world, content, remote);
            if (AnalyticsManager.instance is { } events)
            {
                events.analyticsService = analytics;
                events.socialAppEvents = social;
            }
            // Loads the user record and counts the session.
            if (options.StartSdk) _ = KivAnalytics.Instance;
        });
        return new GameHost(engine, prefs, parts!, remote, analytics);
    }

    public void Dispose()
    {
        Analytics?.Dispose();
        if (Analytics is not null && ReferenceEquals(KivRuntime.Engine, Engine)) KivRuntime.Detach();
        Prefs.Dispose();
    }
}
