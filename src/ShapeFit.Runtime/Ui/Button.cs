namespace ShapeFit.Runtime;

/// <summary>A pressable element that calls its listeners when tapped (pressed and released on it without a drag).</summary>
public sealed class Button : Pressable, IPointerClickHandler
{
    /// <summary>Called on every tap while the button is interactable.</summary>
    public UiEvent OnClick { get; } = new();

    public void OnPointerClick(PointerEvent e) => Click();

    /// <summary>Taps the button from code: the listeners run if it is interactable and active.</summary>
    public void Click()
    {
        if (Interactable && IsActiveAndEnabled) OnClick.Invoke();
    }
}
