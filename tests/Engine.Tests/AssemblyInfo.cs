// The runtime, screen and layers are process-wide, as in any engine; tests of one process run one at a time.
// ./test.sh runs this assembly in a process of its own beside the others (tests/slices.txt).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
