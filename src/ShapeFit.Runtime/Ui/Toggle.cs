namespace ShapeFit.Runtime;

/// <summary>An on/off switch: a tap flips it, a checkmark graphic shows when on, and a group can keep one of several on.</summary>
public sealed class Toggle : Pressable, IPointerClickHandler
{
    private bool _isOn;
    private Graphic? _checkmark;
    private ToggleGroup? _group;

    /// <summary>Called with the new state whenever it changes (also when the group switches this toggle off).</summary>
    public UiEvent<bool> OnValueChanged { get; } = new();

    /// <summary>The state; setting it notifies listeners, and the group switches the others off.</summary>
    public bool IsOn
    {
        get => _isOn;
        set => Set(value, notify: true);
    }

    /// <summary>Shown (enabled) while the toggle is on.</summary>
    public Graphic? Checkmark
    {
        get => _checkmark;
        set
        {
            _checkmark = value;
            RefreshCheckmark();
        }
    }

    /// <summary>The group this toggle belongs to, or null.</summary>
    public ToggleGroup? Group
    {
        get => _group;
        set
        {
            if (_group == value) return;
            _group?.Unregister(this);
            _group = value;
            if (value == null) return;
            value.Register(this);
            if (_isOn) value.NotifyOn(this, notify: true);
        }
    }

    /// <summary>Changes the state without calling the listeners (group rules still apply).</summary>
    public void SetIsOnWithoutNotify(bool value) => Set(value, notify: false);

    public void OnPointerClick(PointerEvent e)
    {
        if (Interactable && IsActiveAndEnabled) IsOn = !_isOn;
    }

    /// <summary>Switched by the group: bypasses the rule that keeps one toggle on.</summary>
    internal void SetFromGroup(bool value, bool notify)
    {
        if (_isOn == value) return;
        _isOn = value;
        RefreshCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    protected internal override void OnCreated() => RefreshCheckmark();

    protected internal override void OnDestroyed() => _group?.Unregister(this);

    private void Set(bool value, bool notify)
    {
        if (_isOn == value) return;
        // A group that does not allow switching off keeps its last toggle on.
        if (!value && _group is { AllowSwitchOff: false } g && !g.AnyOtherOn(this)) return;
        _isOn = value;
        if (value) _group?.NotifyOn(this, notify);
        RefreshCheckmark();
        if (notify) OnValueChanged.Invoke(value);
    }

    private void RefreshCheckmark()
    {
        if (_checkmark != null) _checkmark.Enabled = _isOn;
    }
}
