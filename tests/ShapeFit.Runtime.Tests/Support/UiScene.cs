using System.Numerics;

namespace ShapeFit.Runtime.Tests.Support;

/// <summary>A headless host with a 720 × 1280 screen (one pixel per canvas unit) and a root canvas to build on.</summary>
public sealed class UiScene
{
    public UiScene(int width = 720, int height = 1280)
    {
        Host = new HeadlessHost(width, height);
        Canvas = World.CreateObject("Canvas");
        Canvas.AddComponent<Canvas>();
    }

    public HeadlessHost Host { get; }
    public World World => Host.World;
    public SceneObject Canvas { get; }

    /// <summary>A plain image element of the given size, centred at <paramref name="at"/> in its parent.</summary>
    public SceneObject Box(string name, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var obj = World.CreateObject(name, parent ?? Canvas);
        obj.Rect.Size = size;
        obj.Rect.AnchoredPosition = at;
        obj.AddComponent<Image>();
        return obj;
    }

    /// <summary>A button with an image, and a counter of its clicks.</summary>
    public (Button Button, Func<int> Clicks) Button(string name, Vector2 at, Vector2 size, SceneObject? parent = null)
    {
        var button = Box(name, at, size, parent).AddComponent<Button>();
        var clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        return (button, () => clicks);
    }

    /// <summary>Screen point of a canvas point given from the screen's centre (canvas units, y up).</summary>
    public Vector2 Screen(float x, float y)
    {
        var scale = World.ScreenSize.X / 720f;
        return World.ScreenSize / 2 + new Vector2(x, y) * scale;
    }

    public void Frame() => Host.Frame();
}
