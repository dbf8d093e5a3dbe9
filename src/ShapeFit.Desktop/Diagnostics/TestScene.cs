/*
 * Builds a fixed scene whose right look and click response can be known in advance. Install
 * registers Build under Number and loads it, and Build creates one canvas with the test objects on
 * it. Place turns each box into an object under a given parent, and the caller then adds the
 * component that makes it visible or clips. The boxes, colours and texts are public, so other code
 * can compare a result with the same values Build used.
 */
using System.Numerics;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop.Diagnostics;

/// <summary>A small scene for checking the desktop backend end to end: an image, a mixed-script text, a button,
/// a rotated square and a clipped picture, at fixed canvas positions.</summary>
/// <remarks>Positions are canvas units from the screen's centre, y up; the canvas is 720 units wide.</remarks>
public static class TestScene
{
    public const int Number = 0;
    public const string ClickLogLine = "test button clicked";
    public const string Words = "形状拼图 ShapeFit 你好";

    /// <summary>
    /// Boxes hold a centre, not a corner: this one spans x -150 to 150 and y 200 to 400.
    /// </summary>
    public static readonly CanvasBox Image = new(new Vector2(0, 300), new Vector2(300, 200));
    public static readonly CanvasBox Label = new(new Vector2(0, 60), new Vector2(700, 100));
    public static readonly CanvasBox Button = new(new Vector2(0, -250), new Vector2(360, 120));
    public static readonly CanvasBox Diamond = new(new Vector2(200, -480), new Vector2(100, 100));
    public static readonly CanvasBox ClipWindow = new(new Vector2(-200, -480), new Vector2(100, 100));

    public const float LabelFontSize = 56;

    public static readonly Color Background = Color.FromHex("#F4F1E8");
    public static readonly Color Ink = Color.FromHex("#202020");
    public static readonly Color ImageBefore = Color.FromHex("#3366CC");
    public static readonly Color ImageAfter = Color.FromHex("#FF8800");
    public static readonly Color ButtonColor = Color.FromHex("#33AA55");
    public static readonly Color DiamondColor = Color.FromHex("#8844AA");
    public static readonly Color ClippedColor = Color.FromHex("#CC2222");

    /// <summary>A box by centre and size, in canvas units.</summary>
    public readonly record struct CanvasBox(Vector2 Center, Vector2 Size);

    public static void Install(World world)
    {
        // The builder must be registered before the load, which refers to it only by number.
        world.RegisterScene(Number, Build);
        world.LoadSceneNow(Number);
    }

    private static void Build(World world)
    {
        var canvas = world.CreateObject("TestCanvas");
        canvas.AddComponent<Canvas>();
        var background = world.CreateObject("Background", canvas);
        background.Rect.Stretch();
        background.AddComponent<Runtime.Image>().Color = Background;

        // Kept in a local because the button's click handler below recolours this same component.
        var image = Place(world, canvas, "TestImage", Image).AddComponent<Runtime.Image>();
        image.Color = ImageBefore;

        var label = Place(world, canvas, "TestText", Label).AddComponent<Text>();
        label.Value = Words;
        label.FontSize = LabelFontSize;
        label.Color = Ink;
        label.Wrap = false;

        var button = Place(world, canvas, "TestButton", Button);
        button.AddComponent<Runtime.Image>().Color = ButtonColor;
        // One click leaves two traces, a log line and a colour change; further clicks log again
        // but leave the colour as it is.
        button.AddComponent<Runtime.Button>().OnClick.AddListener(() =>
        {
            Log.Info(ClickLogLine);
            image.Color = ImageAfter;
        });
        var caption = world.CreateObject("Caption", button);
        caption.Rect.Stretch();
        var captionText = caption.AddComponent<Text>();
        captionText.Value = "Click 点击";
        captionText.FontSize = 44;
        captionText.Color = Color.White;

        var diamond = Place(world, canvas, "Diamond", Diamond);
        // Turned by 45 degrees, the 100-unit square reaches about 70.7 units from its centre, so
        // its corners lie outside the Diamond box.
        diamond.Rect.Rotation = 45;
        diamond.AddComponent<Runtime.Image>().Color = DiamondColor;

        var clip = Place(world, canvas, "ClipWindow", ClipWindow);
        clip.AddComponent<RectClip>();
        // Zero centres the child on its parent, the clip window. At 300 by 300 it overhangs the
        // 100 by 100 window by 100 units on each side, so failed clipping shows as colour outside
        // the window.
        var clipped = Place(world, clip, "Clipped", new CanvasBox(Vector2.Zero, ClipWindow.Size * 3));
        clipped.AddComponent<Runtime.Image>().Color = ClippedColor;
    }

    /// <summary>
    /// The box's centre is taken relative to the parent, so canvas coordinates are right only for
    /// direct children of the canvas.
    /// </summary>
    private static SceneObject Place(World world, SceneObject parent, string name, CanvasBox box)
    {
        var obj = world.CreateObject(name, parent);
        obj.Rect.Size = box.Size;
        obj.Rect.AnchoredPosition = box.Center;
        return obj;
    }
}
