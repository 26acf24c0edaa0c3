// The runtime and the Raylib window are process-wide singletons: tests that use them must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
