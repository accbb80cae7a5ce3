// The game's managers keep static single instances and the analytics log is shared: one test at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
