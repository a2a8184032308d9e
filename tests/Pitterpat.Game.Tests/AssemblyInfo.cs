using Xunit;

// Every test boots the one current game of the process, so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
