using Halka.Platform.Typography;

namespace Halka.Platform.UI;

public enum ContentType { Standard, IntegerNumber, DecimalNumber }

/// <summary>
/// A one-line text entry. Pressing it takes the keyboard; typing edits at the caret. Enter,
/// a press elsewhere or hiding it ends the edit and raises <see cref="OnEndEdit"/>; Escape
/// ends it too, restoring nothing (the typed text stays, as on phones).
/// </summary>
public sealed class InputField : Selectable
{
    private string _text = "";

    public InputField(string name = "InputField") : base(name) { }

    public UiEvent<string> OnValueChanged { get; } = new();
    public UiEvent<string> OnEndEdit { get; } = new();

    /// <summary>Shows the text; the field writes into it.</summary>
    public Text? TextComponent { get; set; }

    /// <summary>Shown while the text is empty.</summary>
    public Widget? Placeholder { get; set; }

    public ContentType ContentType { get; set; }

    /// <summary>Most characters accepted; 0 means no limit.</summary>
    public int CharacterLimit { get; set; }

    /// <summary>Caret index into <see cref="Text"/> (0 = before the first character).</summary>
    public int CaretPosition { get; private set; }

    public bool IsFocused => Canvas?.System?.Focused == this;

    public string Text
    {
        get => _text;
        set => SetText(Filter(value ?? ""), notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(Filter(value ?? ""), notify: false);

    /// <summary>The caret shows (blinking twice a second) while focused.</summary>
    public bool CaretVisible => IsFocused && (Canvas!.System!.Time % 1.0) < 0.5;

    public void Focus()
    {
        if (!IsInteractable() || Canvas?.System is not { } ui) return;
        ui.SetFocus(this);
        CaretPosition = _text.Length;
    }

    protected internal override void HandlePointerDown(PointerEventData e)
    {
        base.HandlePointerDown(e);
        if (!IsFocused) Focus();
    }

    internal void InsertChar(char c)
    {
        if (char.IsControl(c)) return;
        if (CharacterLimit > 0 && _text.Length >= CharacterLimit) return;
        if (!Accepts(_text, CaretPosition, c)) return;
        int at = CaretPosition;
        SetText(_text.Insert(at, c.ToString()), notify: true);
        CaretPosition = at + 1;
    }

    internal void HandleKey(UiKey key)
    {
        switch (key)
        {
            case UiKey.Backspace when CaretPosition > 0:
                int at = CaretPosition - 1;
                SetText(_text.Remove(at, 1), notify: true);
                CaretPosition = at;
                break;
            case UiKey.Delete when CaretPosition < _text.Length:
                int keep = CaretPosition;
                SetText(_text.Remove(keep, 1), notify: true);
                CaretPosition = keep;
                break;
            case UiKey.Left: CaretPosition = Math.Max(0, CaretPosition - 1); break;
            case UiKey.Right: CaretPosition = Math.Min(_text.Length, CaretPosition + 1); break;
            case UiKey.Home: CaretPosition = 0; break;
            case UiKey.End: CaretPosition = _text.Length; break;
            case UiKey.Enter:
            case UiKey.Escape:
                EndEdit(true);
                break;
        }
    }

    /// <summary>Gives up the keyboard; with <paramref name="notify"/> raises <see cref="OnEndEdit"/>.</summary>
    public void EndEdit(bool notify)
    {
        var ui = Canvas?.System;
        if (ui is null || ui.Focused != this) return;
        ui.ClearFocus(this);
        SyncDisplay();
        if (notify) OnEndEdit.Invoke(_text);
    }

    private void SetText(string value, bool notify)
    {
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        CaretPosition = Math.Min(CaretPosition, value.Length);
        if (value == _text) { SyncDisplay(); return; }
        _text = value;
        SyncDisplay();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void SyncDisplay()
    {
        if (TextComponent != null) TextComponent.Content = _text;
        if (Placeholder != null) Placeholder.Active = _text.Length == 0;
    }

    private string Filter(string s)
    {
        if (ContentType == ContentType.Standard) return s;
        var sb = new System.Text.StringBuilder(s.Length);
        foreach (char c in s)
            if (Accepts(sb.ToString(), sb.Length, c)) sb.Append(c);
        return sb.ToString();
    }

    private bool Accepts(string current, int at, char c) => ContentType switch
    {
        ContentType.IntegerNumber => char.IsAsciiDigit(c) || c == '-' && at == 0 && !current.Contains('-'),
        ContentType.DecimalNumber => char.IsAsciiDigit(c) || c == '-' && at == 0 && !current.Contains('-') || c == '.' && !current.Contains('.'),
        _ => true,
    };

    /// <summary>The text as a number (invariant culture), for numeric fields.</summary>
    public bool TryGetFloat(out float value) => TextFormat.TryParseFloat(_text, out value);
}
