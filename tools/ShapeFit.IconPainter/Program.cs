using System.Globalization;
using ShapeFit.Game.Art;
using ShapeFit.IconPainter;

// Paints the game's emblem icon at the sizes asked for and saves each as a PNG file, for the packages:
// "SIZE PATH [SIZE PATH ...]".
if (args.Length == 0 || args.Length % 2 != 0)
{
    Console.Error.WriteLine("usage: ShapeFit.IconPainter SIZE PATH [SIZE PATH ...]   (SIZE 16 to 1024 pixels)");
    return 2;
}
for (var i = 0; i < args.Length; i += 2)
{
    if (!int.TryParse(args[i], NumberStyles.None, CultureInfo.InvariantCulture, out var size) || size is < 16 or > 1024)
    {
        Console.Error.WriteLine($"icon painter: '{args[i]}' is not a size from 16 to 1024");
        return 2;
    }
    var path = args[i + 1];
    var directory = Path.GetDirectoryName(Path.GetFullPath(path));
    if (directory != null) Directory.CreateDirectory(directory);
    RgbaPng.Save(path, size, size, MenuArt.Icon(size).Pixels);
    Console.WriteLine($"icon painter: {size}x{size} -> {path}");
}
return 0;
