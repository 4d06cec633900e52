namespace Halka.Platform.UI;

/// <summary>An on/off switch; its <see cref="Checkmark"/> shows while on. In a group, one is on at a time.</summary>
public sealed class Toggle : Selectable
{
    private bool _isOn;
    private ToggleGroup? _group;

    public Toggle(string name = "Toggle") : base(name) { }

    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>Shown while on, hidden while off.</summary>
    public Widget? Checkmark { get; set; }

    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            _group?.Unregister(this);
            _group = value;
            _group?.Register(this);
        }
    }

    /// <summary>Changes the state without telling listeners (for restoring saved settings).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    internal void Set(bool value, bool notify)
    {
        if (_isOn == value) { SyncCheckmark(); return; }
        _isOn = value;
        SyncCheckmark();
        if (value) _group?.OnToggledOn(this, notify);
        if (notify) OnValueChanged.Invoke(value);
    }

    private void SyncCheckmark()
    {
        if (Checkmark != null) Checkmark.Active = _isOn;
    }

    protected internal override void HandleClick(PointerEventData e)
    {
        // In a group that needs one on, clicking the one that is on keeps it on.
        if (_isOn && _group is { AllowSwitchOff: false }) return;
        IsOn = !_isOn;
    }
}

/// <summary>Keeps at most one of its toggles on.</summary>
public sealed class ToggleGroup
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>The on toggle may be switched off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    public Toggle? ActiveToggle => _toggles.Find(t => t.IsOn);

    internal void Register(Toggle t)
    {
        if (!_toggles.Contains(t)) _toggles.Add(t);
        if (t.IsOn) OnToggledOn(t, notify: true);
    }

    internal void Unregister(Toggle t) => _toggles.Remove(t);

    internal void OnToggledOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles)
            if (t != on && t.IsOn) t.Set(false, notify);
    }
}
