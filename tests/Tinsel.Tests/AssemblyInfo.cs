// The game keeps its services and a few registered behaviours in statics, one run per process,
// so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
