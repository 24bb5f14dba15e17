// The stage linter runs on the engine's resource loader and a headless world, which are one per process; tests
// that pack or check content take turns rather than point the loader at each other's folders.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
