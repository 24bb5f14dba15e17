// The engine has one main thread and one current world, so tests that drive it run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
