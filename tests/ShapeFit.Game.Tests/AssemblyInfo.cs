// Test classes run side by side: each test builds its own world, which holds the game's singletons, event buses
// and handles, and reads only its own flow's log lines (Log.Capture).
[assembly: Xunit.CollectionBehavior(Xunit.CollectionBehavior.CollectionPerClass)]
