// The generator spreads each fill over all cores; running test classes side by side only slows them down.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = true)]
