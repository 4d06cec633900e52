/*
 * Runs the whole program headless with the bot and checks when the review prompt came, using the
 * files left in the data directory. The store review log or the rate_us_choice event gives the
 * moment of the prompt, and the level_event records give the times of the wins. Both tests then
 * read the run's closing JSON summary to see that play went on.
 */
using System.Globalization;
using System.Text.Json;
using Halka.Platform.Services;
using Halka.Platform.Services.Analytics;

namespace Halka.Tests.Desktop;

/// <summary>
/// The review prompt in the real program, played by the bot from a fresh install: it comes once, between the
/// fourth and the fifth won level, and the game plays on whatever the store's stand-in shows.
/// </summary>
public class ReviewRunTests
{
    [Theory]
    // Headless, the store's stand-in succeeds silently unless asked for its card, which the bot rates.
    [InlineData(new string[0], "quota")]
    [InlineData(new[] { "--review", "card" }, "submitted")]
    [InlineData(new[] { "--review", "quota" }, "quota")]
    public void The_prompt_comes_once_after_the_fourth_win_and_levels_keep_coming(string[] extra, string outcome)
    {
        using var dir = new TempDir("halka-review-run");
        var run = DesktopProgram.Run(["--headless", "--autoplay", "--seed", "7", "--frames", "8000", "--data-dir", dir.Path, "--consent", "yes", .. extra]);
        Assert.True(run.ExitCode == 0, run.Stderr);

        // One JSON object per line, so a single line means that the store flow ran just once.
        var line = Assert.Single(File.ReadAllLines(Path.Combine(dir.Path, LocalStoreReview.FileName)));
        using var review = JsonDocument.Parse(line);
        Assert.Equal(outcome, review.RootElement.GetProperty("outcome").GetString());
        // Converted to Unix milliseconds, to be compared with the analytics event times.
        long at = DateTimeOffset.Parse(review.RootElement.GetProperty("utc").GetString()!, CultureInfo.InvariantCulture).ToUnixTimeMilliseconds();
        AssertBetweenFourthAndFifthWin(dir.Path, at);
        Assert.True(LevelsCompleted(run.Stdout) >= 8, run.Stdout);
    }

    /// <summary>
    /// Setting rate_us_type to 0 in the remote config puts the pop-up before the store. The bot's
    /// refusal must appear as choice 0 with level 4, and no store review file may exist, since the
    /// flow ends at the no.
    /// </summary>
    [Fact]
    public void With_the_sdks_own_pop_up_first_the_bot_says_no_and_the_choice_is_reported()
    {
        using var dir = new TempDir("halka-review-popup");
        File.WriteAllText(Path.Combine(dir.Path, "remote-config.json"), """{"parameters": {"rate_us_type": 0}}""");
        var run = DesktopProgram.Run(["--headless", "--autoplay", "--seed", "7", "--frames", "8000", "--data-dir", dir.Path, "--consent", "yes"]);
        Assert.True(run.ExitCode == 0, run.Stderr);

        var choice = Assert.Single(Records(dir.Path), e => e.Name == "rate_us_choice");
        Assert.Equal(0, choice.Find("choice")!.Value.Long);
        Assert.Equal(4, choice.Find("showed_level")!.Value.Long);
        AssertBetweenFourthAndFifthWin(dir.Path, choice.Time);
        Assert.False(File.Exists(Path.Combine(dir.Path, LocalStoreReview.FileName)), "no store flow after a no");
        Assert.True(LevelsCompleted(run.Stdout) >= 8, run.Stdout);
    }

    private static List<AnalyticsRecord> Records(string dataDir) => AnalyticsRecord.ReadAll(Path.Combine(dataDir, AnalyticsQueue.SinkFileName));

    /// <summary>
    /// Wins are level_event records with status 1, in file order. Counting from zero, wins[3] is
    /// the fourth and wins[4] the fifth, so five wins must exist before the range can be checked.
    /// Both ends of the range are allowed.
    /// </summary>
    private static void AssertBetweenFourthAndFifthWin(string dataDir, long at)
    {
        var wins = Records(dataDir).Where(e => e.Name == "level_event" && e.Find("status")!.Value.Long == 1).Select(e => e.Time).ToList();
        Assert.True(wins.Count >= 5, $"only {wins.Count} wins");
        Assert.InRange(at, wins[3], wins[4]);
    }

    /// <summary>
    /// The summary is the last line of standard output. Trailing line breaks are trimmed first, or
    /// the last piece of the split would be empty and fail to parse.
    /// </summary>
    private static int LevelsCompleted(string stdout)
    {
        using var doc = JsonDocument.Parse(stdout.TrimEnd('\n', '\r').Split('\n')[^1]);
        return doc.RootElement.GetProperty("levels_completed").GetInt32();
    }
}
