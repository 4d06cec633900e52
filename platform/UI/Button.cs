namespace Halka.Platform.UI;

/// <summary>
/// A pressable control. <see cref="OnClick"/> fires when the press and the release land on it;
/// <see cref="OnPress"/> and <see cref="OnRelease"/> fire at the edges of a hold (also when the
/// pointer slides off before letting go), for buttons that act while held.
/// </summary>
public sealed class Button : Selectable
{
    public Button(string name = "Button") : base(name) { }

    public UiEvent OnClick { get; } = new();
    public UiEvent OnPress { get; } = new();
    public UiEvent OnRelease { get; } = new();

    /// <summary>Fires the click as if the player had tapped it (ignored when not interactable).</summary>
    public void Click()
    {
        if (!IsInteractable()) return;
        Canvas?.System?.NotifyButtonClicked(this);
        OnClick.Invoke();
    }

    protected internal override void HandlePointerDown(PointerEventData e)
    {
        base.HandlePointerDown(e);
        OnPress.Invoke();
    }

    protected internal override void HandlePointerUp(PointerEventData e)
    {
        base.HandlePointerUp(e);
        OnRelease.Invoke();
    }

    protected internal override void HandleClick(PointerEventData e)
    {
        Canvas?.System?.NotifyButtonClicked(this);
        OnClick.Invoke();
    }
}
