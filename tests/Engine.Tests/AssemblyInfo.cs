// The runtime, screen and layers are process-wide, as in any engine; tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
