using Xunit;

namespace ShapeFit.Runtime.Tests.Support;

/// <summary>Classes that count a thread's allocations run alone, after the others: no first use of a shared path lands in their count.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCollection
{
    public const string Name = "allocation counts";
}
