using Xunit;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>
/// Window tests that each run a game beside its own community server run one after another: side by side they
/// starve each other, and a starved game answers later than these tests wait.
/// </summary>
[CollectionDefinition(Name)]
public sealed class QuietWindowCollection
{
    public const string Name = "quiet window";
}
