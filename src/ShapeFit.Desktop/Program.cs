using ShapeFit.Desktop.Window;
using ShapeFit.Runtime;

namespace ShapeFit.Desktop;

/// <summary>The desktop game's entry point: reads the command line, sets up the log and runs the window.</summary>
public static class Program
{
    public const string LogFileName = "shapefit.log";

    /// <summary>The product as the runtime names it: the data folder, its environment variable and the HTTP user agent.</summary>
    public static readonly ProductInfo Product = new("ShapeFit", ProductInfo.VersionOf(typeof(Program).Assembly));

    public static int Main(string[] args)
    {
        var (options, error) = DesktopOptions.Parse(args);
        if (options == null)
        {
            Console.Error.WriteLine($"shapefit: {error}");
            Console.Error.WriteLine(DesktopOptions.Usage);
            return 2;
        }
        if (options.Help)
        {
            Console.WriteLine(DesktopOptions.Usage);
            return 0;
        }
        if (options.ShowVersion)
        {
            Console.WriteLine($"shapefit {Product.Version}");
            return 0;
        }

        // The game's ordinary lines are for the log file; a developer also sees them on the console.
        if (!options.Dev) Log.SetSinks(new ErrorsOnlyLogSink(new ConsoleLogSink()));
        var dataDir = DataFolder.Resolve(Product, options.DataDir);
        using var fileLog = new FileLogSink(Path.Combine(dataDir, LogFileName));
        Log.AddSink(fileLog);
        // The first line of every run: which build, and where it found its program files.
        Log.Info($"shapefit {Product.Version}, program in {AppContext.BaseDirectory}");
        try
        {
            return DesktopHost.Run(options, dataDir);
        }
        catch (Exception e)
        {
            Log.Error($"shapefit: stopped by an unexpected failure: {e}");
            return 1;
        }
        finally
        {
            Log.RemoveSink(fileLog);
        }
    }
}
