using Halka.Game.Autoplay;
using Halka.Game.Content;
using Halka.Platform;
using Xunit.Abstractions;

namespace Halka.Tests.Game.Content;

/// <summary>
/// The shipped content is playable: the bot clears every stage of every level system, the daily levels and
/// the special-mode levels within a few attempts, on the real controller, rig and stage targets. The levels are
/// dealt round-robin to <see cref="Parts"/> test classes, which run side by side, each on its own game.
/// </summary>
public abstract class ContentPlayabilityTests(int part, ITestOutputHelper output)
{
    public const int Parts = 8;
    private const int MaxAttemptsPerStage = 6;
    private static readonly Lazy<LevelContent> Shipped = new(() => LevelContentLoader.load());

    [Fact]
    public void The_bot_clears_every_stage_of_its_share_of_the_shipped_content()
    {
        var content = Shipped.Value;
        using var dir = new TempDir();
        using var launch = new Launch(dir.Path);
        // Thousands of stages: only what went wrong is worth keeping.
        launch.Log.Level = LogLevel.Warning;
        var proving = new StageProving(launch.Engine, content);

        var report = ContentProof.run(proving, content, MaxAttemptsPerStage, part: part, parts: Parts);

        output.WriteLine($"part {part + 1} of {Parts}: {report.stages} stages of {report.levels.Count} levels, {report.retried} cleared after a retry");
        foreach (var l in report.slowest(5))
            output.WriteLine($"  {l.name}: {l.simSeconds:0.0} game seconds, slowest stage {l.slowestStageSeconds:0.0} s, at most {l.mostAttempts} attempt(s) on a stage");
        Assert.True(report.notCleared.Count == 0,
            $"{report.notCleared.Count} stages not cleared within {MaxAttemptsPerStage} attempts: " + string.Join("; ", report.notCleared.Take(10)));
        // Together the parts play every level once: level i belongs to part i mod Parts.
        int levels = content.customWholeLevelList.Sum(s => s.levelIdentifierList.Count)
            + content.dailyMissionLevelSystem.levelList.Count + content.specialModeLevelSystem.levelList.Count;
        Assert.Equal(levels / Parts + (part < levels % Parts ? 1 : 0), report.levels.Count);
        Assert.Equal(report.levels.Sum(l => l.stages), report.stages);
        Assert.DoesNotContain(launch.Logged.Lines, l => l.Contains("threw"));
    }
}

public sealed class ContentPlayabilityPart1Tests(ITestOutputHelper output) : ContentPlayabilityTests(0, output);
public sealed class ContentPlayabilityPart2Tests(ITestOutputHelper output) : ContentPlayabilityTests(1, output);
public sealed class ContentPlayabilityPart3Tests(ITestOutputHelper output) : ContentPlayabilityTests(2, output);
public sealed class ContentPlayabilityPart4Tests(ITestOutputHelper output) : ContentPlayabilityTests(3, output);
public sealed class ContentPlayabilityPart5Tests(ITestOutputHelper output) : ContentPlayabilityTests(4, output);
public sealed class ContentPlayabilityPart6Tests(ITestOutputHelper output) : ContentPlayabilityTests(5, output);
public sealed class ContentPlayabilityPart7Tests(ITestOutputHelper output) : ContentPlayabilityTests(6, output);
public sealed class ContentPlayabilityPart8Tests(ITestOutputHelper output) : ContentPlayabilityTests(7, output);
