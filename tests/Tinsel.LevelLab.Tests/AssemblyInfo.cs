// Runs in this process share the game's statics, so the lab's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
