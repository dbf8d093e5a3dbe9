namespace ShapeFit.Desktop.Window;

/// <summary>A rectangle of the desktop in screen pixels (origin top-left, y down): a monitor's work area or a window.</summary>
public readonly record struct ScreenRect(int X, int Y, int Width, int Height)
{
    public bool Contains(int x, int y) => x >= X && y >= Y && x < X + Width && y < Y + Height;
}
