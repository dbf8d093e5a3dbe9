using System.Numerics;
using ShapeFit.Game.Tutorial;
using ShapeFit.Runtime;

namespace ShapeFit.Game.Board;

/// <summary>Builds a guiding finger: the tutorial's pointing hand, its fingertip at the object's position, sliding as <see cref="ShouzhiEffect"/> says.</summary>
public static class GuidingFinger
{
    /// <summary>Frames of one slide and seconds hidden between slides: a slow, calm gesture.</summary>
    public const int SlideFrames = 54, PauseSeconds = 1;

    /// <summary>A finger of <paramref name="type"/> under <paramref name="parent"/>, sliding from <paramref name="from"/> to <paramref name="to"/> (anchored positions).</summary>
    /// <remarks>
    /// It lets the pointer through, so the control it points at stays pressable under it. The hand points up;
    /// <paramref name="degrees"/> turns it counter-clockwise about its fingertip (90: it points left).
    /// </remarks>
    public static ShouzhiEffect Place(World world, SceneObject parent, int type, Vector2 from, Vector2 to, Vector2? anchor = null, float degrees = 0)
    {
        var obj = world.CreateObject("shouzhi" + type, parent);
        obj.Rect.AnchorMin = obj.Rect.AnchorMax = anchor ?? new Vector2(0.5f, 0.5f);
        // The fingertip is the sprite's top centre.
        obj.Rect.Pivot = new Vector2(0.5f, 1f);
        obj.Rect.SetSize(TutorialBubble.HandSize.X, TutorialBubble.HandSize.Y);
        obj.Rect.AnchoredPosition = from;
        obj.Rect.Rotation = degrees;
        var image = obj.AddComponent<Image>();
        image.Sprite = TutorialArt.Hand;
        image.RaycastTarget = false;
        return (ShouzhiEffect)obj.AddComponent(new ShouzhiEffect { Type = type, pos2 = from, pos1 = to, speed = SlideFrames, time = PauseSeconds });
    }
}
