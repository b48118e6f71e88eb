// Engine records (time, input, scenes) are process-wide, so cases run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
