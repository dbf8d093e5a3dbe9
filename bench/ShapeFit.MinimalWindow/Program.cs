using Raylib_cs;

// The yardstick of the start-up bench: the least a window program with one font does. It opens a window of the
// given size (or full screen), loads one TrueType font, draws one line of text and prints "first frame drawn" once that frame is
// shown; then it keeps drawing at 60 frames per second until it is closed or killed.
var width = 540;
var height = 960;
string? font = null;
// Full screen as the game opens it: the window library's full-screen mode at the monitor's size.
var fullscreen = args.Contains("--fullscreen");
for (var i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--window":
            var parts = args[i + 1].Split('x');
            width = int.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture);
            height = int.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            break;
        case "--font":
            font = args[i + 1];
            break;
    }
}
if (font == null)
{
    Console.Error.WriteLine("usage: ShapeFit.MinimalWindow --font FILE.ttf [--window WxH] [--fullscreen]");
    return 2;
}

Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
Raylib.SetConfigFlags(fullscreen ? ConfigFlags.ResizableWindow | ConfigFlags.FullscreenMode : ConfigFlags.ResizableWindow);
Raylib.InitWindow(fullscreen ? 0 : width, fullscreen ? 0 : height, "minimal");
if (!Raylib.IsWindowReady()) return 1;
Raylib.SetTargetFPS(60);
var loaded = Raylib.LoadFontEx(font, 32, null, 0);
var frame = 0;
while (!Raylib.WindowShouldClose())
{
    Raylib.BeginDrawing();
    Raylib.ClearBackground(Color.RayWhite);
    Raylib.DrawTextEx(loaded, "Hello, window", new System.Numerics.Vector2(40, 40), 32, 1, Color.DarkGray);
    Raylib.EndDrawing();
    if (++frame == 1) Console.WriteLine("first frame drawn");
}
Raylib.UnloadFont(loaded);
Raylib.CloseWindow();
return 0;
