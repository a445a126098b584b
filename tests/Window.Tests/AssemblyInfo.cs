// Two windows at once in one process crash the native library: window tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
