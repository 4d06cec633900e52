namespace Halka.Platform.UI;

/// <summary>
/// A control the pointer presses: on/off switch, and a tint on its target graphic for the
/// normal, pressed and disabled looks. Also catches the pointer itself, so a control without
/// a graphic of its own still works.
/// </summary>
public abstract class Selectable : Widget
{
    private bool _interactable = true;

    protected Selectable(string name) : base(name) => RaycastTarget = true;

    public bool Interactable
    {
        get => _interactable;
        set => _interactable = value;
    }

    private Graphic? _target;

    /// <summary>The graphic whose tint shows the state (usually the control's background image).</summary>
    public Graphic? TargetGraphic
    {
        get => _target;
        set
        {
            if (_target != null && _target.TintOwner == this) _target.TintOwner = null;
            _target = value;
            if (value != null) value.TintOwner = this;
        }
    }

    public Color NormalTint { get; set; } = Color.White;
    public Color PressedTint { get; set; } = new(0.78f, 0.78f, 0.78f, 1f);
    public Color DisabledTint { get; set; } = new(0.78f, 0.78f, 0.78f, 0.5f);

    public bool IsPressed { get; private set; }

    protected internal override bool TakesPress => true;

    public override bool IsInteractable() => _interactable && GroupInteractable;

    protected internal override void HandlePointerDown(PointerEventData e) => IsPressed = true;

    protected internal override void HandlePointerUp(PointerEventData e) => IsPressed = false;

    /// <summary>The tint for the current state: disabled, pressed or normal.</summary>
    public Color CurrentTint => !IsInteractable() ? DisabledTint : IsPressed ? PressedTint : NormalTint;
}
