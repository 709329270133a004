// The engine keeps process-wide state (the running loop, time, input), so tests run one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
