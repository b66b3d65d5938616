// The runtime, the channel, the folders and the game-logic domain are process-wide; tests of one assembly run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
