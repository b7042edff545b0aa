// Game singletons (instance fields) and World.Current are static: the game's tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
