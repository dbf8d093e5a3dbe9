using ShapeFit.Runtime;

namespace ShapeFit.Game.Menus;

/// <summary>Gives its image a picture painted the first time it is shown, so dialogs never opened cost no memory.</summary>
public sealed class PaintOnShow : Component
{
    public Func<Sprite>? Paint;

    protected override void OnEnabled()
    {
        if (Paint == null || GetComponent<Image>() is not { } image) return;
        image.Sprite = Paint();
        Paint = null;
    }
}
