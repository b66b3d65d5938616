// The runtime, the channel, the folders and the game-logic domain are process-wide; tests of one process run one at
// a time. ./test.sh runs slices of this assembly in processes side by side (tests/slices.txt).
[assembly: CollectionBehavior(DisableTestParallelization = true)]
