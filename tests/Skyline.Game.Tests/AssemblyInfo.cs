// The game's static entry points reach one bound host, so game tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
