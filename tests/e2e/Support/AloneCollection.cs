using Xunit;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>Tests that measure how often the window draws: they run by themselves, not beside other game windows that load the machine.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AloneCollection
{
    public const string Name = "alone";
}
