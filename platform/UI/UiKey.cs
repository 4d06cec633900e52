namespace Halka.Platform.UI;

/// <summary>Editing keys a focused text field understands; printable characters arrive as text.</summary>
public enum UiKey { Backspace, Delete, Left, Right, Home, End, Enter, Escape }
