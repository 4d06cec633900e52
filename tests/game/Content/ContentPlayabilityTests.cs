using Halka.Game;
using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Platform;
using Xunit.Abstractions;

namespace Halka.Tests.Game.Content;

/// <summary>
/// The shipped content is playable: the bot clears every stage of every level system, the daily levels and
/// the special-mode levels within a few attempts, on the real controller, rig and stage targets.
/// </summary>
public sealed class ContentPlayabilityTests(ITestOutputHelper output)
{
    private const int MaxAttemptsPerStage = 6;

    [Fact]
    public void The_bot_clears_every_stage_of_the_shipped_content()
    {
        var content = LevelContentLoader.load();
        using var dir = new TempDir();
        using var launch = new Launch(dir.Path);
        // Thousands of stages: only what went wrong is worth keeping.
        launch.Log.Level = LogLevel.Warning;
        var proving = new StageProving(launch.Engine, content);

        var report = ContentProof.run(proving, content, MaxAttemptsPerStage);

        output.WriteLine($"{report.stages} stages of {report.levels.Count} levels, {report.retried} cleared after a retry");
        foreach (var l in report.slowest(10))
            output.WriteLine($"  {l.name}: {l.simSeconds:0.0} game seconds, slowest stage {l.slowestStageSeconds:0.0} s, at most {l.mostAttempts} attempt(s) on a stage");
        Assert.True(report.notCleared.Count == 0,
            $"{report.notCleared.Count} stages not cleared within {MaxAttemptsPerStage} attempts: " + string.Join("; ", report.notCleared.Take(10)));
        int expectedLevels = content.customWholeLevelList.Sum(s => s.levelIdentifierList.Count)
            + content.dailyMissionLevelSystem.levelList.Count + content.specialModeLevelSystem.levelList.Count;
        Assert.Equal(expectedLevels, report.levels.Count);
        Assert.Equal(report.levels.Sum(l => l.stages), report.stages);
        Assert.DoesNotContain(launch.Logged.Lines, l => l.Contains("threw"));
    }
}
