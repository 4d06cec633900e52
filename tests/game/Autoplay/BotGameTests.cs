using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Scene;
using Halka.Platform;

namespace Halka.Tests.Game.Autoplay;

/// <summary>The whole game, headless, played by the bot from a fresh data directory.</summary>
public sealed class BotGameTests
{
    [Fact]
    public void The_bot_completes_the_first_ten_levels_of_the_default_system()
    {
        using var dir = new TempDir();
        var log = new Log { Level = LogLevel.Warning };
        var engine = new Engine(log, seed: 11);
        using var host = GameHost.start(engine, new GameHostOptions { DataDir = dir.Path, Content = LevelContentLoader.load() });
        var recorder = RunRecorder.attach(engine.World);
        AutoplayBot.attach(engine.World);

        // Ten minutes of game time at most; the bot needs well under one.
        for (int frame = 0; frame < 60 * 600 && GameManager.LEVEL <= 10; frame++) engine.Tick(1f / 60f);

        var summary = recorder.summary();
        Assert.True(GameManager.LEVEL >= 11, $"stopped at level {GameManager.LEVEL}: {summary.toJson()}");
        Assert.True(summary.levels_completed >= 10, summary.toJson());
        Assert.True(summary.balls_fired > 0);
        Assert.True(summary.score > 0);
        engine.Quit();
    }
}
