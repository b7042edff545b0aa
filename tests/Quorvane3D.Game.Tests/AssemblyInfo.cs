// Game singletons are class-wide, so game scenarios run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
