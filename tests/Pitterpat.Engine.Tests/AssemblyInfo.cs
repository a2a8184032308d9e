using Xunit;

// One game is booted at a time per process: tests that boot one must not overlap.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
