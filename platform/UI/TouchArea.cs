namespace Halka.Platform.UI;

/// <summary>
/// A touch-sensitive area that hears presses without keeping them from the game: a press here still counts
/// as the game's own touch (a hold that starts a level goes on firing). Controls over it take their presses as usual.
/// </summary>
public sealed class TouchArea : Widget
{
    public TouchArea(string name = "TouchArea") : base(name) => RaycastTarget = true;

    public bool Interactable { get; set; } = true;

    /// <summary>A press went down on the area.</summary>
    public UiEvent OnPress { get; } = new();

    protected internal override bool TakesPress => true;

    public override bool IsInteractable() => Interactable && GroupInteractable;

    protected internal override void HandlePointerDown(PointerEventData e) => OnPress.Invoke();
}
