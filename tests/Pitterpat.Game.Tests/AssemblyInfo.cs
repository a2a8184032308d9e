// Tests share the one running game of the process, so they run one at a time.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
