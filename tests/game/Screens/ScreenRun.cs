using System.Text.Json;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Services;
using Halka.Platform.Scripting;
using Halka.Tests.Game.Controller;
using Halka.Tests.Game.Services;

namespace Halka.Tests.Game.Screens;

/// <summary>
/// The real game with the shipped levels, driven as the command line drives it: an input script replayed
/// into the engine and the visible widget tree read from the UI dump.
/// </summary>
internal sealed class ScreenRun : IDisposable
{
    private static readonly Lazy<LevelContent> Shipped = new(() => LevelContentLoader.load());

    public ScreenRun(int level = 1, string? dataDir = null) => Run = new GameRun(content: Shipped.Value, level: level, dataDir: dataDir);

    public GameRun Run { get; }
    public GameManager Game => Run.Game;
    public UiManager Ui => Run.Ui;
    public long Frame => Run.Engine.Time.FrameCount;

    /// <summary>Replays <paramref name="events"/>, whose frames count from the next frame (1 is the next frame).</summary>
    public void Play(string events)
    {
        long offset = Frame;
        var parsed = JsonDocument.Parse(events).RootElement.EnumerateArray().Select(e =>
        {
            var o = JsonSerializer.Deserialize<Dictionary<string, JsonElement>>(e.GetRawText())!;
            var shifted = o.ToDictionary(kv => kv.Key, kv => kv.Key == "frame" ? (object)(kv.Value.GetInt64() + offset) : kv.Value);
            return shifted;
        });
        InputScriptPlayer.Attach(Run.Engine, InputScript.Parse(JsonSerializer.Serialize(parsed), "test"));
    }

    /// <summary>
    /// Hands the advert policy a scripted network: a rewarded advert stays on screen until the test closes it
    /// and is used up by its show; interstitials never load, so they stay out of the flows.
    /// </summary>
    public ScriptedAds AttachAds(bool rewardedReady = true)
    {
        var ads = new ScriptedAds { rewardedLoaded = rewardedReady, interstitialLoaded = false, consumeOnShow = true };
        AdManager.instance!.useFacade(ads);
        return ads;
    }

    public AdManager Ads => AdManager.instance!;

    public void Tick(int frames = 1) => Run.Tick(frames);

    public void RunFor(double seconds) => Run.RunFor(seconds);

    /// <summary>Ticks until <paramref name="done"/> holds; fails after <paramref name="seconds"/>.</summary>
    public void RunUntil(Func<bool> done, double seconds, string what)
    {
        double end = Run.Now + seconds;
        while (!done() && Run.Now < end) Run.Tick();
        Assert.True(done(), $"{what} within {seconds} s");
    }

    /// <summary>From launch to the first stage revealed and waiting for a touch.</summary>
    public void RunToReady() => RunUntil(() => Game.gameState == GameState.READY_FOR_SHOOT, 10, "the level is ready");

    /// <summary>The showing widgets by path, as --dump-ui writes them.</summary>
    public Dictionary<string, JsonElement> Dump()
    {
        using var doc = JsonDocument.Parse(UiDump.ToJson(Run.Engine.Ui, Frame));
        var widgets = new Dictionary<string, JsonElement>();
        foreach (var canvas in doc.RootElement.GetProperty("canvases").EnumerateArray())
            foreach (var w in canvas.GetProperty("widgets").EnumerateArray())
                widgets[w.GetProperty("path").GetString()!] = w.Clone();
        return widgets;
    }

    public string? TextAt(string path) => Dump().TryGetValue(path, out var w) && w.TryGetProperty("text", out var t) ? t.GetString() : null;

    public void Dispose() => Run.Dispose();
}
