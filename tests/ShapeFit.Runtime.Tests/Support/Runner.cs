namespace ShapeFit.Runtime.Tests.Support;

/// <summary>An empty component that owns the routines and timed calls a test starts.</summary>
public sealed class Runner : Component
{
}
