/*
 * Checks how typed text becomes numbers, then how the tuning panel acts on a running game. The
 * parsing cases call TuningInput directly. The panel cases build a Panel, which starts a GameRun,
 * attaches a SettingsManager with its widgets and plays on to the shooting state. A case then sets
 * widget values by hand, calls the matching handler itself and looks for the effect in static game
 * state, in the labels or on the player rig. Disposing the Panel ends its run, so each case begins
 * with a new one.
 */
using Halka.Game;
using Halka.Game.Controller;
using Halka.Game.Meta;
using Halka.Platform;
using Halka.Platform.UI;
using Halka.Tests.Game.Controller;

namespace Halka.Tests.Game.Meta;

public class TuningInputTests
{
    /// <summary>
    /// Blank text is refused with no error, so a null error alone does not mean success; the return
    /// value has to be read too. "99999999999" does not fit an int and gets the same message as
    /// letters, while "0" and "-4" parse and are then refused for their size.
    /// </summary>
    [Theory]
    [InlineData("25", true, 25, null)]
    [InlineData(" 3 ", true, 3, null)]
    [InlineData("", false, 0, null)]
    [InlineData("0", false, 0, "Level: 0 is too small; enter 1 or more")]
    [InlineData("-4", false, 0, "Level: -4 is too small; enter 1 or more")]
    [InlineData("abc", false, 0, "Level: \"abc\" is not a whole number")]
    [InlineData("2.5", false, 0, "Level: \"2.5\" is not a whole number")]
    [InlineData("99999999999", false, 0, "Level: \"99999999999\" is not a whole number")]
    public void Whole_numbers_of_one_or_more(string text, bool taken, int value, string? error)
    {
        Assert.Equal(taken, TuningInput.TryPositiveInt(text, "Level", out int v, out var e));
        // The number is compared only when the text was taken, so the 0 in the refused rows
        // promises nothing about the out value.
        if (taken) Assert.Equal(value, v);
        Assert.Equal(error, e);
    }

    /// <summary>
    /// "1,5" must be refused rather than read as 15 or 1.5. "NaN" is refused although float parsing
    /// can accept that word, because a camera position has to be finite. Negative numbers are fine
    /// here, unlike in the whole-number fields.
    /// </summary>
    [Theory]
    [InlineData("1.5", true, 1.5f)]
    [InlineData("-20", true, -20f)]
    [InlineData("1,5", false, 0f)]
    [InlineData("NaN", false, 0f)]
    public void Camera_numbers_use_a_point_and_must_be_finite(string text, bool taken, float value)
    {
        Assert.Equal(taken, TuningInput.TryNumber(text, "Camera height", out float v, out _));
        if (taken) Assert.Equal(value, v);
    }
}

public class TuningPanelTests
{
    /// <summary>
    /// Owns the GameRun; the SettingsManager lives in that run's world, so disposing the run is the
    /// only clean-up.
    /// </summary>
    private sealed class Panel : IDisposable
    {
        public readonly GameRun Run;
        public readonly SettingsManager Tuning;

        /// <summary>
        /// Level 41 is the value the refused rows of the level-field test expect to find unchanged.
        /// </summary>
        public Panel(int level = 41)
        {
            Run = new GameRun(level: level);
            Tuning = new SettingsManager
            {
                settingsCanvas = new Widget("settingsCanvas"),
                messageText = new Text("message"),
                toggleForPaintMode = new Toggle("paint"),
                toggleForShowBallInsteadOfChar = new Toggle("ball"),
                toggleForDisplayChar = new Toggle("char") { IsOn = true },
                customLevelInputField = new InputField("level"),
                nearMissRequiredValueInputField = new InputField("required"),
                nearMissMaxAngleValueInputField = new InputField("angle"),
                sliderDoubleObstacleDuration = new Slider("double"),
                sliderDoubleObstacleValueText = new Text("doubleLabel"),
                goldText = new Text("gold"),
            };
            // The panel joins the world before the run advances, so it is already there when the
            // game reaches shooting.
            new GameObject(Run.Engine.World, "Tuning").AddComponent(Tuning);
            Run.RunToShooting();
        }

        public void Dispose() => Run.Dispose();
    }

    [Fact]
    public void Turning_paint_mode_off_restarts_the_level_in_break_mode()
    {
        using var p = new Panel();
        Assert.True(GameManager.PaintMode);
        p.Tuning.showSettingsCanvas();
        Assert.True(p.Tuning.toggleForPaintMode!.IsOn); // the tabs show the mode in play
        Assert.False(p.Run.Host.Scene.shooter.player.host!.canPlayerShoot); // no firing behind the open panel

        // The order follows a user: flip the toggle, let the handler see it, close the panel. The
        // mode is asserted only after closing.
        p.Tuning.toggleForPaintMode.IsOn = false;
        p.Tuning.toggleStateChangedMode();
        p.Tuning.closeButtonClicked();
        Assert.False(GameManager.PaintMode);
        // Playing on through the restarted level's reveal shows that break mode survives the
        // restart and that play begins again at stage 0.
        p.Run.RunToFirstLevel();
        p.Run.FinishReveal();
        Assert.False(GameManager.PaintMode);
        Assert.Equal(0, p.Run.Game.currentStage);
    }

    [Theory]
    [InlineData("25", 25, "")]
    [InlineData("0", 41, "Level: 0 is too small; enter 1 or more")]
    [InlineData("-1", 41, "Level: -1 is too small; enter 1 or more")]
    [InlineData("ten", 41, "Level: \"ten\" is not a whole number")]
    [InlineData("", 41, "")]
    public void The_level_field_jumps_only_to_a_level_of_one_or_more(string typed, int level, string message)
    {
        using var p = new Panel();
        p.Tuning.customLevelInputField!.Text = typed;
        p.Tuning.loadCustomLevel();
        Assert.Equal(level, GameManager.LEVEL);
        Assert.Equal(message, p.Tuning.messageText!.Content);
        // An accepted level empties the field, while refused text stays so that it can be
        // corrected. Empty input is no error: the level stays 41 and no message appears.
        if (level == 25) Assert.Equal("", p.Tuning.customLevelInputField.Text);
        else Assert.Equal(typed, p.Tuning.customLevelInputField.Text);
    }

    /// <summary>
    /// A wanted value of -1 means "unchanged". The two fields are judged separately: with "0" and
    /// "30" the count is refused and keeps its old value, yet the angle still becomes 30.
    /// </summary>
    [Theory]
    [InlineData("5", "30", 5, 30, "")]
    [InlineData("0", "30", -1, 30, "Near misses required: 0 is too small; enter 1 or more")]
    [InlineData("3", "0", 3, -1, "Near-miss angle: 0 is too small; enter 1 or more")]
    [InlineData("3", "-15", 3, -1, "Near-miss angle: -15 is too small; enter 1 or more")]
    [InlineData("", "", -1, -1, "")]
    public void Near_miss_fields_refuse_values_below_one_and_keep_the_parameter(string required, string angle, int wantRequired, int wantAngle, string message)
    {
        using var p = new Panel();
        // Read after the game has started and before the handler runs, so these are the values a
        // refused field must leave in place.
        int oldRequired = NimboController.FeverModeNearMissRequiredValue, oldAngle = NimboController.FeverModeNearMissMaxAngleValue;
        p.Tuning.nearMissRequiredValueInputField!.Text = required;
        p.Tuning.nearMissMaxAngleValueInputField!.Text = angle;
        p.Tuning.nearMissValueUpdated();
        Assert.Equal(wantRequired < 0 ? oldRequired : wantRequired, NimboController.FeverModeNearMissRequiredValue);
        Assert.Equal(wantAngle < 0 ? oldAngle : wantAngle, NimboController.FeverModeNearMissMaxAngleValue);
        Assert.Equal(message, p.Tuning.messageText!.Content);
    }

    /// <summary>
    /// The label is the stored percentage divided by 100, so 80 shows as "0.8". The results do not
    /// lie on one straight line: halfway between 80 and 110 would be 95, but 0.5 stores 90.
    /// </summary>
    [Theory]
    [InlineData(0f, 80, "0.8")]
    [InlineData(1f, 110, "1.1")]
    [InlineData(0.5f, 90, "0.9")]
    public void The_double_obstacle_slider_stores_a_clamped_percentage(float value, int stored, string label)
    {
        using var p = new Panel();
        p.Tuning.sliderDoubleObstacleDuration!.Value = value;
        p.Tuning.sliderDoubleObstacleDurationChanged();
        Assert.Equal(stored, Values.DOUBLE_OBSTACLE_DURATION_MULTIPLIER);
        Assert.Equal(label, p.Tuning.sliderDoubleObstacleValueText!.Content);
    }

    [Fact]
    public void The_gold_buttons_add_500_and_empty_the_balance_and_the_panel_shows_it_as_it_changes()
    {
        using var p = new Panel();
        var gold = p.Tuning.goldText!;
        // The starting balance is taken from the game, so the sums below hold whatever it begins
        // with.
        int start = MarketManager.userCoinCount;
        Assert.Equal(start.ToString(System.Globalization.CultureInfo.InvariantCulture), gold.Content);

        p.Tuning.getMoneyClicked();
        p.Tuning.getMoneyClicked();
        Assert.Equal(start + 1000, MarketManager.userCoinCount);
        Assert.Equal(GamePrefs.GetInt(PrefKeys.userCoinCount, -1), MarketManager.userCoinCount); // stored
        Assert.Equal((start + 1000).ToString("N0", System.Globalization.CultureInfo.InvariantCulture), gold.Content);

        p.Tuning.resetMoneyClicked();
        Assert.Equal(0, MarketManager.userCoinCount);
        Assert.Equal("0", gold.Content);
        // No panel handler is called here, so the label must follow the balance itself. The reset
        // left 0, hence exactly 35.
        MarketManager.instance!.earnCoin(35); // gold earned in play shows too
        Assert.Equal("35", gold.Content);
    }

    [Fact]
    public void A_ball_instead_of_the_character_switches_the_character_off_each_time()
    {
        using var p = new Panel();
        var rig = p.Run.Host.Scene.shooter.player;
        p.Tuning.toggleForShowBallInsteadOfChar!.IsOn = true;
        p.Tuning.toggleBallCharStateChanged();
        // The character is switched back on while the ball is still chosen; the second call must
        // switch it off again, not only react to the first change.
        p.Tuning.toggleForDisplayChar!.IsOn = true;
        p.Tuning.toggleBallCharStateChanged();
        Assert.False(p.Tuning.toggleForDisplayChar.IsOn);
        Assert.True(rig.showBallInsteadOfCharacter);
        Assert.False(rig.displayCharacter);
    }

    [Fact]
    public void Camera_fields_move_the_holder_and_a_non_number_keeps_the_old_value()
    {
        using var p = new Panel();
        var t = p.Tuning;
        (t.cameraYPositionInputField, t.cameraZPositionInputField, t.cameraDirectionInputField) = (new InputField("y"), new InputField("z"), new InputField("pitch"));
        var holder = p.Run.Host.Scene.shooter.player.cameraContainer!;
        // The three camera fields must be assigned before this call, because opening the tab
        // writes the holder's current values into them.
        t.tabClicked(SettingsManager.CAMERA_TAB);
        float z = holder.Position.Z;
        Assert.Equal(TuningInput.TwoDecimals(holder.Position.Y), t.cameraYPositionInputField.Text);

        t.cameraYPositionInputField.Text = "3.5";
        t.cameraDirectionInputField.Text = "high";
        // One call reads all three fields. The bad pitch does not stop the new height from being
        // applied, and the untouched depth field leaves Z as it was.
        t.cameraValueChangedFromInputField();
        Assert.Equal(3.5f, holder.Position.Y, 3);
        Assert.Equal(z, holder.Position.Z, 3);
        // Accepted input is rewritten with two decimals, so "3.5" comes back as "3.50".
        Assert.Equal("3.50", t.cameraYPositionInputField.Text);
        Assert.Equal("Camera pitch: \"high\" is not a number", t.messageText!.Content);
        Assert.NotEqual("high", t.cameraDirectionInputField.Text); // the old pitch is written back
    }
}
