using Xunit;

// Test classes run side by side: each builds its own world, and LogCapture reads only its own flow's log lines.
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerClass, DisableTestParallelization = false)]
