// One at a time: the game's singletons and event buses are process-wide statics (GameStatics.Reset clears them per fixture).
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
