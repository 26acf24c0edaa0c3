// The runtime is a process-wide singleton (Runtime.Current): tests that run one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
