using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class SettingsManager
{
    public Dropdown? feverModeDropDown, feverModeDestructionTypeDropDown;
    public InputField? nearMissRequiredValueInputField, nearMissMaxAngleValueInputField;

    private void readFeverChoices()
    {
        feverModeDropDown?.SetValueWithoutNotify(NimboController.FeverModeId);
        feverModeDestructionTypeDropDown?.SetValueWithoutNotify(NimboController.FeverModeObstacleDestructionTypeValue);
    }

    /// <summary>
    /// Takes the fever choices. Near-miss counts and angles below 1 would make fever start on every shot or
    /// never, so they are refused with a message and the parameter keeps its value; empty fields change nothing.
    /// </summary>
    public void nearMissValueUpdated()
    {
        if (feverModeDropDown is not null) NimboController.FeverModeId = feverModeDropDown.Value;
        string? error = null;
        if (TuningInput.TryPositiveInt(nearMissRequiredValueInputField?.Text, "Near misses required", out int required, out var e1))
            NimboController.FeverModeNearMissRequiredValue = required;
        error ??= e1;
        if (TuningInput.TryPositiveInt(nearMissMaxAngleValueInputField?.Text, "Near-miss angle", out int angle, out var e2))
            NimboController.FeverModeNearMissMaxAngleValue = angle;
        error ??= e2;
        report(error);
        if (feverModeDestructionTypeDropDown is not null)
            NimboController.FeverModeObstacleDestructionTypeValue = feverModeDestructionTypeDropDown.Value;
        if (Fever.PerfectManager.instance is { } fever)
        {
            fever.updatePlayerChoiceForPerfectMode();
            fever.resetNearMissCount();
        }
    }
}
