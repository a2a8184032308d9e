// Every test boots the one engine of the process, so they run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
