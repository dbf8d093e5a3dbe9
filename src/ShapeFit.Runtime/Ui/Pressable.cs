namespace ShapeFit.Runtime;

/// <summary>Base of UI elements the player presses: an interactable flag and a target graphic tinted while hovered, pressed or disabled.</summary>
/// <remarks>
/// The tint multiplies the graphic's own colour (<see cref="Graphic.Tint"/>), so colour fades on it still work. While
/// interactable it asks for the hand cursor under the mouse.
/// </remarks>
public abstract class Pressable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler, ICursorShaped
{
    private bool _interactable = true;
    private Graphic? _targetGraphic;
    private Color _normal = Color.White;
    private Color _pressed = new(0.78f, 0.78f, 0.78f);
    private Color _highlighted = new(0.9f, 0.9f, 0.9f);
    private Color _disabled = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>False: presses do nothing and the target shows the disabled colour.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            if (_interactable == value) return;
            _interactable = value;
            if (!value) IsPressed = false;
            RefreshTint();
        }
    }

    /// <summary>The graphic that shows the state; by default the first graphic on this object.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic ??= Owner?.GetComponent<Graphic>();
        set
        {
            if (_targetGraphic == value) return;
            if (_targetGraphic != null) _targetGraphic.Tint = Color.White;
            _targetGraphic = value;
            RefreshTint();
        }
    }

    public Color NormalColor { get => _normal; set { _normal = value; RefreshTint(); } }

    public Color PressedColor { get => _pressed; set { _pressed = value; RefreshTint(); } }

    /// <summary>The tint while the mouse is over the element.</summary>
    public Color HighlightedColor { get => _highlighted; set { _highlighted = value; RefreshTint(); } }

    /// <summary>True while the mouse is over the element.</summary>
    public bool IsHovered { get; private set; }

    /// <summary>The element still does something when tapped while not interactable, so it shows the hover then too.</summary>
    public bool TappableWhenNotInteractable { get; set; }

    public Color DisabledColor { get => _disabled; set { _disabled = value; RefreshTint(); } }

    /// <summary>True between a press on the element and its release (or a drag taken by a scroll view).</summary>
    public bool IsPressed { get; private set; }

    public virtual void OnPointerDown(PointerEvent e)
    {
        if (!_interactable) return;
        IsPressed = true;
        RefreshTint();
    }

    public virtual void OnPointerUp(PointerEvent e)
    {
        IsPressed = false;
        RefreshTint();
    }

    public void OnPointerEnter(PointerEvent e)
    {
        IsHovered = true;
        RefreshTint();
    }

    public void OnPointerExit(PointerEvent e)
    {
        IsHovered = false;
        RefreshTint();
    }

    public CursorShape CursorFor(bool dragging) => _interactable || TappableWhenNotInteractable ? CursorShape.Hand : CursorShape.Default;

    protected internal override void OnEnabled() => RefreshTint();

    protected internal override void OnDisabled()
    {
        IsPressed = false;
        IsHovered = false;
        if (_targetGraphic != null) _targetGraphic.Tint = _normal;
    }

    private protected void RefreshTint()
    {
        if (Owner == null || TargetGraphic is not { } g) return;
        if (!_interactable) g.Tint = IsHovered && TappableWhenNotInteractable ? _highlighted : _disabled;
        else g.Tint = IsPressed ? _pressed : IsHovered ? _highlighted : _normal;
    }
}
