namespace Halka.Game.Meta;

/// <summary>A button of a screen: its caption, whether it shows, and what a press does.</summary>
public sealed class UiButton
{
    public UiButton(string label) => this.label = label;

    public readonly string label;
    public bool visible = true;
    public event Action? onClick;

    /// <summary>A press on the button; a hidden button takes no press.</summary>
    public bool press()
    {
        if (!visible) return false;
        onClick?.Invoke();
        return true;
    }

    public override string ToString() => label + (visible ? "" : " (hidden)");
}
