/*
 * Measures how a run went and packs the result into one record that can be printed as a line of
 * JSON. Once attached to a world, the recorder compares the game's state in each late update with
 * what it saw in the one before, and adds the rises to its own counts. The summary joins those
 * counts with totals that other game objects keep, so it can be taken at any moment and shows the
 * run up to then.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Game.Modes;
using Halka.Game.Services;
using Halka.Game.Shooter;
using Halka.Platform;

namespace Halka.Game.Autoplay;

/// <summary>What a run came to: read by scripts and tests from the last line a headless run prints.</summary>
public readonly record struct RunSummary(long frames, double sim_seconds, double wall_seconds, int levels_completed,
    int stages_completed, int fails, int balls_fired, int score, int level, long save_errors = 0, int fevers = 0,
    int interstitials = 0, int rewarded = 0, int chest_rooms = 0)
{
    public string toJson()
    {
        // The invariant culture keeps the decimal separator a point on every machine: 12.5 is
        // written 12.5, never 12,5, which would break the JSON.
        var c = CultureInfo.InvariantCulture;
        var b = new StringBuilder(200);
        b.Append("{\"frames\":").Append(frames.ToString(c));
        b.Append(",\"sim_seconds\":").Append(sim_seconds.ToString("0.###", c));
        b.Append(",\"wall_seconds\":").Append(wall_seconds.ToString("0.###", c));
        b.Append(",\"levels_completed\":").Append(levels_completed.ToString(c));
        b.Append(",\"stages_completed\":").Append(stages_completed.ToString(c));
        b.Append(",\"fails\":").Append(fails.ToString(c));
        b.Append(",\"balls_fired\":").Append(balls_fired.ToString(c));
        b.Append(",\"score\":").Append(score.ToString(c));
        b.Append(",\"level\":").Append(level.ToString(c));
        b.Append(",\"save_errors\":").Append(save_errors.ToString(c));
        b.Append(",\"fevers\":").Append(fevers.ToString(c));
        b.Append(",\"interstitials\":").Append(interstitials.ToString(c));
        b.Append(",\"rewarded\":").Append(rewarded.ToString(c));
        b.Append(",\"chest_rooms\":").Append(chest_rooms.ToString(c));
        return b.Append('}').ToString();
    }
}

/// <summary>Counts a run's outcome frame by frame from the game's visible state.</summary>
public sealed class RunRecorder : Component
{
    /// <summary>
    /// Runs from the recorder's creation, so wall_seconds leaves out whatever came before it was
    /// attached.
    /// </summary>
    private readonly Stopwatch _wall = Stopwatch.StartNew();
    private int _lastStage, _lastGameOverCount;
    private bool _resultShown;

    public int levelsCompleted { get; private set; }
    public int stagesCompleted { get; private set; }
    public int fails { get; private set; }

    public static RunRecorder attach(World world) => new GameObject(world, "RunRecorder").AddComponent<RunRecorder>();

    protected override void LateUpdate()
    {
        var game = GameManager.instance;
        if (game is null) return;
        // Only a rise counts: from 2 to 3 adds one, while a fall from 3 to 0 adds nothing and just
        // becomes the new baseline.
        if (game.currentStage > _lastStage) stagesCompleted += game.currentStage - _lastStage;
        _lastStage = game.currentStage;
        if (game.gameOverCount > _lastGameOverCount) fails += game.gameOverCount - _lastGameOverCount;
        _lastGameOverCount = game.gameOverCount;
        bool shown = UiManager.instance is { } ui && (UiManager.isShowing(ui.levelCompletedPanel) || UiManager.isShowing(ui.bonusLevelPanel));
        // Counted on the frame a panel appears, so one that stays up for 90 frames, or gives way
        // directly to the other, is one level.
        if (shown && !_resultShown) levelsCompleted++;
        _resultShown = shown;
    }

    public RunSummary summary()
    {
        var game = GameManager.instance;
        // Whatever does not exist yet reports 0, and the level is read only once the preferences
        // are bound.
        return new RunSummary(Time.FrameCount, Time.Time, _wall.Elapsed.TotalSeconds, levelsCompleted, stagesCompleted, fails,
            Player.instance?.ballsFired ?? 0, game?.score ?? 0, GamePrefs.IsBound ? GameManager.LEVEL : 0,
            fevers: Fever.PerfectManager.instance?.feverStarts ?? 0,
            interstitials: AdManager.instance?.interstitialsShown ?? 0, rewarded: AdManager.instance?.rewardedPaid ?? 0,
            chest_rooms: ChestRoomUi.instance?.visits ?? 0);
    }
}
