// The game's records are process-wide statics, so cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
