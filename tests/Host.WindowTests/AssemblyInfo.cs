// The smoke tests lay the demo scene out on a headless engine in this process; the engine facades are process-wide.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
