// The game keeps process-wide statics (global state, singletons), so its tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
