using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Platform.Services;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Fever;

/// <summary>The bot plays with the destroy-obstacle fever chosen by the remote configuration.</summary>
public class FeverBotTests
{
    [Fact]
    public void With_fever_mode_1_from_remote_the_bot_charges_destroy_obstacle_fever_by_holding_fire()
    {
        using var dir = new TempDir("halka-fever");
        var server = Path.Combine(dir.Path, "server.json");
        File.WriteAllText(server, """{"parameters": {"feverModeId": 1}}""");
        using var run = new GameRun(dataDir: dir.Path, remote: new RemoteConfigSettings { ServerFile = server, LatencySeconds = 0.2 });
        var recorder = RunRecorder.attach(run.Engine.World);
        AutoplayBot.attach(run.Engine.World);

        // These stages hold 30 to 35 slices behind three obstacles: long enough to charge in one stage.
        run.RunFor(120);

        var summary = recorder.summary();
        Assert.True(summary.fevers >= 3, summary.toJson());
        Assert.True(run.Logs("fever started: DestroyObstacleMode"));
        Assert.False(run.Logs("fever started: NearMissMode"));
        Assert.False(run.Logs("failed during fever"));
        Assert.True(summary.levels_completed >= 3, summary.toJson());
    }
}
