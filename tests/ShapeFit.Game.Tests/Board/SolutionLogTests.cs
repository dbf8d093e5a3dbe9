using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The developer lines of a board: written with the developer option only, once the board is at rest.</summary>
public sealed class SolutionLogTests : IDisposable
{
    private readonly MemoryLogSink _logs = new();
    private readonly HeadlessHost _host = new();

    public SolutionLogTests()
    {
        Singletons.ResetAll();
        Log.SetSinks(_logs);
    }

    public void Dispose()
    {
        Singletons.ResetAll();
        Log.SetSinks(new ConsoleLogSink());
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PieceLayoutAndSolutionLinesComeWithTheDeveloperOptionOnly(bool dev)
    {
        // Level 1 holds two tray pieces.
        GameBoot.Install(_host.World, new GameOptions(Level: 1, Dev: dev));
        _host.RunFor(0.5f);

        var pieces = _logs.Messages.Where(m => m.StartsWith("board piece ", StringComparison.Ordinal)).ToList();
        var layout = _logs.Messages.Where(m => m.StartsWith("board plate ", StringComparison.Ordinal) || m.StartsWith("board button ", StringComparison.Ordinal)).ToList();
        if (!dev)
        {
            Assert.Empty(pieces);
            Assert.Empty(layout);
            return;
        }
        Assert.Equal(2, pieces.Count);
        Assert.All(pieces, p => Assert.Matches(@"^board piece \d \S+ at -?\d+\.\d,-?\d+\.\d solution -?\d+\.\d,-?\d+\.\d$", p));
        Assert.Equal(4, layout.Count);
        Assert.Matches(@"^board plate at 270\.0,\d+\.\d radius \d+\.\d$", layout[0]);
    }
}
