using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Targets;
using Halka.Platform;
using Halka.Platform.Services;

namespace Halka.Tests.Game.Controller;

/// <summary>
/// The real game, started headless on a fresh data directory as the desktop starts it, ticked at a
/// fixed 60 frames a second. Its engine is a new game context, so the static names start as in a new process.
/// Given a data directory (which the caller keeps), a later run on it is the player's next launch.
/// </summary>
internal sealed class GameRun : IDisposable
{
    public const float Dt = 1f / 60f;
    private readonly TempDir? _dir;

    public GameRun(LevelContent? content = null, int? level = null, Action? beforeStart = null,
        string? dataDir = null, RemoteConfigSettings? remote = null, int seed = 7, Halka.Platform.Services.Ads.AdSimSettings? ads = null)
    {
        if (dataDir is null) _dir = new TempDir("halka-flow");
        Log = new Log { Level = LogLevel.Debug };
        Log.AddSink(Logged);
        Engine = new Engine(Log, seed);
        beforeStart?.Invoke();
        Host = GameHost.start(Engine, new GameHostOptions
        {
            DataDir = dataDir ?? _dir!.Path,
            Content = content ?? TestLevels.standard(),
            Level = level,
            RemoteConfig = remote,
            Ads = ads,
        });
    }

    public Log Log { get; }
    public CaptureLogSink Logged { get; } = new();
    public Engine Engine { get; }
    public GameHost Host { get; }
    public GameManager Game => Host.Scene.game;
    public UiManager Ui => Host.Scene.canvas.ui!;
    public bool Shows(Halka.Platform.UI.Widget? panel) => UiManager.isShowing(panel);
    public double Now => Engine.Time.RealtimeSinceStartup;

    /// <summary>
    /// Hands the advert policy a scripted network with a rewarded advert always ready, each one watched to
    /// its reward as soon as it is shown; no interstitial loads.
    /// </summary>
    public Halka.Tests.Game.Services.ScriptedAds AttachRewardingAds()
    {
        var ads = new Halka.Tests.Game.Services.ScriptedAds { interstitialLoaded = false, closeAtOnce = true };
        Halka.Game.Services.AdManager.instance!.useFacade(ads);
        return ads;
    }

    public void Tick(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Engine.Tick(Dt);
    }

    public void RunUntil(double seconds)
    {
        while (Now < seconds - 1e-9) Engine.Tick(Dt);
    }

    public void RunFor(double seconds) => RunUntil(Now + seconds);

    /// <summary>Runs until loading has finished and the camera intro has built the first level.</summary>
    public void RunToFirstLevel()
    {
        for (int i = 0; i < 600 && Game.gameState != GameState.INNER_CIRCLE_FANNING; i++) Tick();
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, Game.gameState);
    }

    /// <summary>After a finished stage: the rig travels to the next target, which it reveals on arrival.</summary>
    public void TravelToNextStage()
    {
        for (int i = 0; i < 600 && Game.gameState != GameState.INNER_CIRCLE_FANNING; i++) Tick();
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, Game.gameState);
        FinishReveal();
    }

    /// <summary>A reveal never lasts this long: 36 slices take 0.75 s, a bonus ring about 2 s.</summary>
    public const double RevealLimit = 3;

    /// <summary>
    /// Plays the current target's reveal to its end: play goes on at once after the first stage, else it
    /// waits for a touch.
    /// </summary>
    public void FinishReveal()
    {
        Assert.Equal(GameState.INNER_CIRCLE_FANNING, Game.gameState);
        var expected = Game.currentStage != 0 || Game.gameMode == GameMode.SPECIAL_MODE ? GameState.INGAME : GameState.READY_FOR_SHOOT;
        double end = Now + RevealLimit;
        while (Game.gameState == GameState.INNER_CIRCLE_FANNING && Now < end) Tick();
        Assert.Equal(expected, Game.gameState);
    }

    /// <summary>From a fresh start to shooting on the first stage.</summary>
    public void RunToShooting()
    {
        RunToFirstLevel();
        FinishReveal();
        Game.startGame();
    }

    public List<BlockController> ActiveTargets() => Game.blockControllerList.Where(t => t.GameObject.ActiveSelf).ToList();

    public float[] ActiveTargetZ() => ActiveTargets().Select(t => t.Transform.Position.Z).ToArray();

    public bool Logs(string fragment) => Logged.Contains(fragment);

    public void Dispose()
    {
        Engine.Quit();
        Host.Dispose();
        _dir?.Dispose();
    }
}
