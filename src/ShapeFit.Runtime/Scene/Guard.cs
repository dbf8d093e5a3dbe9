namespace ShapeFit.Runtime;

/// <summary>Runs game code so that an exception is logged and never ends the frame.</summary>
internal static class Guard
{
    public static void Run(Action action, Component? source, string what)
    {
        try { action(); }
        catch (Exception e) { Report(e, source, what); }
    }

    /// <summary>Runs a call on a component; a static lambda here allocates nothing, unlike a method group of the component.</summary>
    public static void Run(Action<Component> call, Component source, string what)
    {
        try { call(source); }
        catch (Exception e) { Report(e, source, what); }
    }

    public static void Report(Exception e, Component? source, string what)
    {
        var where = source == null ? "" : $" in {source.GetType().Name} on '{source.Owner?.Name}'";
        Log.Error($"{what}{where} failed: {e}");
    }
}
