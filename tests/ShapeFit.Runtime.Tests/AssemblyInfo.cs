using Xunit;

// The log and World.Current are process-wide, so test classes must not run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
