using ShapeFit.Runtime;
using ShapeFit.Game.Art;

namespace ShapeFit.Game.Ui;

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
