// Each test starts the real program in a window; one at a time keeps them from fighting over the screen.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
