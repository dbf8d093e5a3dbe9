// The game keeps global state in statics (singletons, event buses, the log), so tests run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
