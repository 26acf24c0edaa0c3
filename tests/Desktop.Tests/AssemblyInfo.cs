// The runtime is a process-wide singleton (Runtime.Current), and so are the window and the audio device: tests must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
