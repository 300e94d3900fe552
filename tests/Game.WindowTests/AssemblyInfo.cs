// Every test plays the built game in a child process of its own and keeps no state in this one, so test
// classes run side by side. Keys go to a named window, never to whichever window has the focus.
[assembly: Xunit.CollectionBehavior(DisableTestParallelization = false)]
