namespace ShapeFit.Bench;

/// <summary>One benchmark of the bench command: it measures and prints its own figures.</summary>
public interface IBench
{
    /// <summary>The name given on the command line.</summary>
    string Name { get; }

    /// <summary>The goal the figures are read against (printed, never asserted).</summary>
    string Goal { get; }

    void Run();
}
