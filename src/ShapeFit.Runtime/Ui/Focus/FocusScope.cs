namespace ShapeFit.Runtime;

/// <summary>Confines keyboard focus: while it is shown, Tab and the arrow keys move only among the buttons inside it.</summary>
/// <remarks>Dialogs carry one. When several are shown, the one shown last holds the focus.</remarks>
public sealed class FocusScope : Component
{
    /// <summary>Grows each time a scope is shown, so the latest one is on top.</summary>
    public long OpenedAt { get; private set; }

    protected internal override void OnEnabled()
    {
        OpenedAt = World.Focus.NextOpening();
        World.Focus.ScopeOpened(this);
    }

    protected internal override void OnDisabled() => World.Focus.ScopeClosed(this);
}
