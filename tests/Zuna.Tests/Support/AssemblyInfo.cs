// The game's singletons and frame time are static, like a phone app's: one game runs at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
