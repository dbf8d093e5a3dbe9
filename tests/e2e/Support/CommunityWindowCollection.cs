using Xunit;

namespace ShapeFit.E2E.Tests.Support;

/// <summary>The community window tests (each a game, a server and an X screen) run one after another: side by side they starve each other.</summary>
[CollectionDefinition(Name)]
public sealed class CommunityWindowCollection
{
    public const string Name = "community window";
}
