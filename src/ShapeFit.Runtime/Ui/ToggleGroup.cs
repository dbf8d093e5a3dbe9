namespace ShapeFit.Runtime;

/// <summary>Keeps at most one of its toggles on; unless switching off is allowed, exactly one once any was on.</summary>
public sealed class ToggleGroup : Component
{
    private readonly List<Toggle> _toggles = new();

    /// <summary>True lets the player switch the only "on" toggle off, leaving none on.</summary>
    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => _toggles;

    /// <summary>The toggle that is on, or null.</summary>
    public Toggle? ActiveToggle
    {
        get
        {
            foreach (var t in _toggles) if (t.IsOn) return t;
            return null;
        }
    }

    public bool AnyTogglesOn() => ActiveToggle != null;

    /// <summary>Switches every toggle off, whatever <see cref="AllowSwitchOff"/> says.</summary>
    public void SetAllTogglesOff(bool notify = true)
    {
        foreach (var t in _toggles.ToArray()) t.SetFromGroup(false, notify);
    }

    /// <summary>Without switch-off, a group whose toggles are all off starts with its first one on.</summary>
    protected internal override void OnFirstFrame()
    {
        if (!AllowSwitchOff && _toggles.Count > 0 && !AnyTogglesOn()) _toggles[0].IsOn = true;
    }

    internal void Register(Toggle toggle)
    {
        if (!_toggles.Contains(toggle)) _toggles.Add(toggle);
    }

    internal void Unregister(Toggle toggle) => _toggles.Remove(toggle);

    internal bool AnyOtherOn(Toggle toggle)
    {
        foreach (var t in _toggles) if (t != toggle && t.IsOn) return true;
        return false;
    }

    /// <summary>Switches the others off because <paramref name="on"/> was switched on.</summary>
    internal void NotifyOn(Toggle on, bool notify)
    {
        foreach (var t in _toggles.ToArray())
            if (t != on) t.SetFromGroup(false, notify);
    }
}
