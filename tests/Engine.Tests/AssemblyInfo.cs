// The runtime is per thread but several engine facilities keep process-wide caches; tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
