using ShapeFit.Game.Board;
using ShapeFit.Game.Core;
using ShapeFit.Runtime;
using Xunit;

namespace ShapeFit.Game.Tests.Board;

/// <summary>The developer lines of a board: written with the developer option only, once the board is at rest.</summary>
public sealed class SolutionLogTests : IDisposable
{
    private readonly MemoryLogSink _logs = new();
    private readonly IDisposable _logCapture;
    private readonly HeadlessHost _host;

    public SolutionLogTests()
    {
        _logCapture = Log.Capture(_logs);
        _host = new HeadlessHost();
    }

    public void Dispose() => _logCapture.Dispose();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void PieceLayoutAndSolutionLinesComeWithTheDeveloperOptionOnly(bool dev)
    {
        // Level 5 lists its three tray pieces in another order than their targets.
        GameBoot.Install(_host.World, new GameOptions(Level: 5, Dev: dev));
        _host.RunFor(0.5f);

        var pieces = _logs.Messages.Where(m => m.StartsWith("board piece ", StringComparison.Ordinal)).ToList();
        var layout = _logs.Messages.Where(m => m.StartsWith("board plate ", StringComparison.Ordinal) || m.StartsWith("board button ", StringComparison.Ordinal)).ToList();
        if (!dev)
        {
            Assert.Empty(pieces);
            Assert.Empty(layout);
            return;
        }
        Assert.Equal(3, pieces.Count);
        Assert.All(pieces, p => Assert.Matches(@"^board piece \d \S+ at -?\d+\.\d,-?\d+\.\d solution -?\d+\.\d,-?\d+\.\d$", p));
        // Written after the pairing: each line's piece has the template of the target whose place it names.
        var check = VectoryCheck.For(_host.World)!;
        for (var i = 0; i < pieces.Count; i++)
            Assert.StartsWith($"board piece {i} {check.arrTarget[i]!.Name} at ", pieces[i]);
        Assert.Equal(1 + BoardLayout.Buttons.Count, layout.Count);
        Assert.Matches(@"^board plate at 270\.0,\d+\.\d radius \d+\.\d$", layout[0]);
    }
}
