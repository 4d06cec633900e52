/*
 * Lets the tuning panel move the player's camera holder by typed numbers or by held nudge buttons.
 * Typing goes from the input fields to the three cached floats and then to the holder; nudging
 * goes the other way, from the holder's live position through the floats back to the fields. Both
 * paths also refresh the depth distance kept on the player rig when they change depth. Without a
 * player the holder is null and nothing is moved.
 */
using System.Numerics;
using Halka.Game.Shooter;
using Halka.Platform;
using Halka.Platform.UI;

namespace Halka.Game.Meta;

public sealed partial class SettingsManager
{
    public const float CAMERA_NUDGE_UNITS_PER_SECOND = 2f;
    public const float CAMERA_NUDGE_DEGREES_PER_SECOND = 20f;

    public Toggle? useCustomCameraToggle;
    public bool useCustomCamera;
    public Widget? cameraInnerPanel;
    public InputField? cameraYPositionInputField, cameraZPositionInputField, cameraDirectionInputField;
    public float cameraYPosition, cameraZPosition, cameraDirection;
    public bool increaseCameraYPos, decreaseCameraYPos, increaseCameraZPos, decreaseCameraZPos, increaseCameraDirection, decreaseCameraDirection;

    /// <summary>Camera holder depth minus rig depth; the rig's camera follow keeps it.</summary>
    public float cameraPlayerZDistance
    {
        // The value lives on the rig, not here: it reads as 0 without a rig, and a write is then
        // dropped.
        get => Player.instance?.cameraPlayerZDistance ?? 0f;
        set
        {
            if (Player.instance is { } rig) rig.cameraPlayerZDistance = value;
        }
    }

    private static Transform? holder => Player.instance?.cameraContainer;

    /// <summary>
    /// Height and depth are taken in world space, pitch as the holder's local X angle. Without a
    /// holder the cached values, the fields and the inner panel stay as they were.
    /// </summary>
    private void readCameraHolder()
    {
        if (holder is not { } h) return;
        cameraYPosition = h.Position.Y;
        cameraZPosition = h.Position.Z;
        cameraDirection = h.LocalEulerAngles.X;
        writeCameraFields();
        if (cameraInnerPanel is not null) cameraInnerPanel.Active = useCustomCamera;
    }

    /// <summary>
    /// Written without notification, so refreshing the text does not come back as if the user had
    /// typed it.
    /// </summary>
    private void writeCameraFields()
    {
        cameraYPositionInputField?.SetTextWithoutNotify(TuningInput.TwoDecimals(cameraYPosition));
        cameraZPositionInputField?.SetTextWithoutNotify(TuningInput.TwoDecimals(cameraZPosition));
        cameraDirectionInputField?.SetTextWithoutNotify(TuningInput.TwoDecimals(cameraDirection));
    }

    /// <summary>
    /// A missing toggle counts as off. Switching on opens the camera tab and leaves the holder
    /// where it is; switching off puts the holder on the rig.
    /// </summary>
    public void useCustomCameraToggled()
    {
        useCustomCamera = useCustomCameraToggle?.IsOn == true;
        if (cameraInnerPanel is not null) cameraInnerPanel.Active = useCustomCamera;
        if (useCustomCamera)
        {
            tabClicked(CAMERA_TAB);
            return;
        }
        // Zero distance matches the move below: once the holder stands at the rig's position, the
        // difference in depth is 0.
        cameraPlayerZDistance = 0f;
        if (holder is { } h && Player.instance is { } rig) h.Position = rig.Transform.Position;
    }

    /// <summary>Reads the three fields; a field that is not a number is refused and keeps its value.</summary>
    public void cameraValueChangedFromInputField()
    {
        string? error = null;
        // All three fields are read on each change, so the two that were not edited also take the
        // value shown in their text.
        cameraYPosition = read(cameraYPositionInputField, "Camera height", cameraYPosition, ref error);
        cameraZPosition = read(cameraZPositionInputField, "Camera depth", cameraZPosition, ref error);
        cameraDirection = read(cameraDirectionInputField, "Camera pitch", cameraDirection, ref error);
        report(error);
        // Runs after the floats are settled, so refused text is replaced by the value that was
        // kept.
        writeCameraFields();
        if (holder is not { } h) return;
        h.Position = new Vector3(h.Position.X, cameraYPosition, cameraZPosition);
        var e = h.LocalEulerAngles;
        h.LocalEulerAngles = new Vector3(cameraDirection, e.Y, e.Z);
        recomputeCameraDistance();
    }

    /// <summary>
    /// Returns the previous value when the field is missing or its text is refused. Only the first
    /// error is kept: if height and pitch are both bad, the height message is reported.
    /// </summary>
    private static float read(InputField? field, string label, float previous, ref string? error)
    {
        if (field is null) return previous;
        if (TuningInput.TryNumber(field.Text, label, out float v, out var e)) return v;
        error ??= e;
        return previous;
    }

    /// <summary>
    /// Call this after the holder's depth changes, or the rig keeps the old distance. A holder at
    /// depth -6 with the rig at 4 gives -10.
    /// </summary>
    private void recomputeCameraDistance()
    {
        if (holder is { } h && Player.instance is { } rig) cameraPlayerZDistance = h.Position.Z - rig.Transform.Position.Z;
    }

    /// <summary>
    /// Each start method sets a flag that Update acts on every frame until the matching stop method
    /// clears it.
    /// </summary>
    public void startIncreaseCameraYPos() => increaseCameraYPos = true;
    public void stopIncreaseCameraYPos() => increaseCameraYPos = false;
    public void startDecreaseCameraYPos() => decreaseCameraYPos = true;
    public void stopDecreaseCameraYPos() => decreaseCameraYPos = false;
    public void startIncreaseCameraZPos() => increaseCameraZPos = true;
    public void stopIncreaseCameraZPos() => increaseCameraZPos = false;
    public void startDecreaseCameraZPos() => decreaseCameraZPos = true;
    public void stopDecreaseCameraZPos() => decreaseCameraZPos = false;
    public void startIncreaseCameraDirection() => increaseCameraDirection = true;
    public void stopIncreaseCameraDirection() => increaseCameraDirection = false;
    public void startDecreaseCameraDirection() => decreaseCameraDirection = true;
    public void stopDecreaseCameraDirection() => decreaseCameraDirection = false;

    protected override void Update()
    {
        if (holder is not { } h) return;
        float dt = Engine.Time.DeltaTime;
        // Opposite flags cancel: both held gives 0, one alone gives 1 or -1.
        float height = (increaseCameraYPos ? 1 : 0) - (decreaseCameraYPos ? 1 : 0);
        float depth = (increaseCameraZPos ? 1 : 0) - (decreaseCameraZPos ? 1 : 0);
        float pitch = (increaseCameraDirection ? 1 : 0) - (decreaseCameraDirection ? 1 : 0);
        // With nothing held, stop before the fields are rewritten, so text being typed is not
        // overwritten each frame.
        if (height == 0 && depth == 0 && pitch == 0) return;
        // Starts from the holder's live position, not the cached float, so movement made elsewhere
        // is kept. In a frame of 0.02 seconds the step is 2 * 0.02 = 0.04 units.
        cameraYPosition = h.Position.Y + height * CAMERA_NUDGE_UNITS_PER_SECOND * dt;
        cameraZPosition = h.Position.Z + depth * CAMERA_NUDGE_UNITS_PER_SECOND * dt;
        h.Position = new Vector3(h.Position.X, cameraYPosition, cameraZPosition);
        if (depth != 0) recomputeCameraDistance();
        if (pitch != 0)
        {
            // Pitch builds on the cached value instead of an angle read back from the holder. A
            // frame of 0.02 seconds adds 0.4 degrees.
            cameraDirection += pitch * CAMERA_NUDGE_DEGREES_PER_SECOND * dt;
            h.LocalEulerAngles = new Vector3(cameraDirection, 0f, 0f);
        }
        writeCameraFields();
    }
}
