// The engine's log hook and the game's statics are process-wide; classes that watch them
// must not run beside each other.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
