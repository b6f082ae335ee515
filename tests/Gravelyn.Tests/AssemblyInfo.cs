// The game keeps its state in statics (profile, scene services, caches), as its rules expect;
// running test classes side by side would let them see each other's towns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
