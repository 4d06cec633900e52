namespace Halka.Platform.UI;

/// <summary>
/// A panel that swallows every press over it (usually the whole screen behind a popup), so
/// nothing underneath reacts. It may dim what is behind, and reports taps on itself.
/// </summary>
public sealed class InputBlocker : Graphic
{
    public InputBlocker(string name = "Blocker", Color? dim = null) : base(name)
    {
        Color = dim ?? Color.Clear;
        Rect.Stretch();
    }

    public UiEvent OnClick { get; } = new();

    protected internal override bool TakesPress => true;

    protected internal override void HandleClick(PointerEventData e) => OnClick.Invoke();
}
