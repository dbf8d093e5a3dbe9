using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board.Victory;

/// <summary>A breakable picture: on <see cref="OnClick"/> it breaks and the force emitter blows the fragments apart from its centre.</summary>
public sealed class ExplodeOnClick : Component
{
    /// <summary>The fracture on the same object, taken at the first frame when not set.</summary>
    public SpriteFracture? fracture;

    /// <summary>The force emitter, taken from the board's shatter object when not set.</summary>
    public ForceEmitter? ef;

    protected override void OnFirstFrame() => TakeParts();

    /// <summary>Breaks the picture and explodes it at its centre.</summary>
    public void OnClick()
    {
        TakeParts();
        if (fracture == null)
        {
            Log.Error($"{Owner.Name}: nothing to break");
            return;
        }
        var fragments = fracture.Break();
        if (ef == null)
        {
            Log.Error($"{Owner.Name}: broken without a force emitter");
            return;
        }
        var size = Rect.Size * Rect.LossyScale;
        ef.Explode(WorldCentre(Rect), fragments, size.Length() / ForceEmitter.ReferenceDiagonal);
    }

    /// <summary>The centre of a rectangle in world space, wherever its pivot is.</summary>
    public static Vector2 WorldCentre(UiRect rect)
    {
        var (min, size) = rect.LocalBox;
        return Vector2.Transform(min + size / 2, rect.WorldMatrix);
    }

    private void TakeParts()
    {
        fracture ??= GetComponent<SpriteFracture>();
        ef ??= SuiLie.Current(World)?.ef;
    }
}
