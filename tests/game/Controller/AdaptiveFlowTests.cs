/*
 * Plays single levels on a running game to see when the adaptive step acts. GameRun starts the
 * game at a chosen level, the tests drive it by ticks and direct calls, and then read the log, the
 * panels and AdaptiveLevels.Instance. Level number, adaptive state and controller switches are
 * reached through static members, so each test sets the values it relies on.
 */
using Halka.Game;
using Halka.Game.Content;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Modes;

namespace Halka.Tests.Game.Controller;

/// <summary>The adaptive step between levels, on the running game: which levels it judges and what it logs.</summary>
public class AdaptiveFlowTests
{
    private static readonly LevelContent Shipped = LevelContentLoader.load();

    /// <summary>
    /// The switches are set in the callback so that they are in place when the game starts.
    /// </summary>
    private static GameRun AdaptiveRun(int level) => new(Shipped, level: level, beforeStart: () =>
    {
        NimboController.AdaptiveActive = true;
        NimboController.DoubleObstacleActive = false;
    });

    [Fact]
    public void A_finished_bonus_level_ends_on_the_bonus_result_and_is_not_judged()
    {
        using var run = AdaptiveRun(level: 15);
        var game = run.Game;
        run.RunToShooting();
        Assert.True(game.isInBonusMode());
        // A nonzero count acts as a marker: a judgement that reset it would show below.
        AdaptiveLevels.Instance.GameOverCount = 3;
        // Counting beforehand lets the test look for new check lines only.
        int checksBefore = run.Logged.Lines.Count(l => l.Contains(" level: "));

        game.bonusLevelCompleted(12);
        var ui = run.Ui;
        // The result panel takes time to appear; the limit of 600 ticks turns a missing panel into
        // a failed assertion, not an endless loop.
        for (int i = 0; i < 600 && !run.Shows(ui.bonusLevelPanel); i++) run.Tick();

        Assert.True(run.Shows(ui.bonusLevelPanel));
        Assert.False(run.Shows(ui.levelCompletedPanel));
        Assert.Equal("+12", ui.bonusEarnedGoldCountText!.Content);
        // The level has already advanced from 15 to 16 here, so continuing must not advance it
        // again.
        Assert.Equal(16, GameManager.LEVEL);
        ui.continueAfterBonusLevelClicked();
        Assert.Equal(16, GameManager.LEVEL);
        Assert.False(run.Shows(ui.bonusLevelPanel));
        Assert.Equal(checksBefore, run.Logged.Lines.Count(l => l.Contains(" level: ")));
        Assert.Equal(3, AdaptiveLevels.Instance.GameOverCount);
        Assert.Equal(0, AdaptiveLevels.Instance.LastAdaptiveLevel);
        run.RunToFirstLevel();
        Assert.False(game.isInBonusMode());
    }

    [Fact]
    public void The_adaptive_check_writes_its_lines_to_the_game_log_and_judges_a_check_level()
    {
        // Level 14 is the 12th level with obstacles: a check level.
        using var run = AdaptiveRun(level: 14);
        run.RunToFirstLevel();
        AdaptiveLevels.Instance.GameOverCount = 1;

        run.Game.playNextLevelClicked(true);

        Assert.True(run.Logs("12 level: 1"));
        Assert.True(run.Logs("CHECK FOR ADAPTIVE: 12"));
        // Turkish for "raise the level, this level was too easy".
        Assert.True(run.Logs("seviyeyi arttır çok kolay olmuş bu seviye"));
        // The check is recorded by obstacle level, 12, not by the player's level, 14.
        Assert.Equal(12, AdaptiveLevels.Instance.LastAdaptiveLevel);
        Assert.Equal(1, AdaptiveLevels.Instance.CurrentAdaptiveIndex);
        Assert.Equal(15, GameManager.LEVEL);
    }
}
