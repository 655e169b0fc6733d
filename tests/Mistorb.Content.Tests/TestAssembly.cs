// The engine's statics (one running host, the frame clock, the game's singletons and table cache)
// are process-wide, and a new host resets them all: tests in this assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
