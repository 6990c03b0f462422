// The physics engine keeps scratch state in statics: games in one test process run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
