// Engine and game state is static (singletons, time, input), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
