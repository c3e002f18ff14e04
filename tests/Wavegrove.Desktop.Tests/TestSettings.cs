// The runs here share the console and the game's static state.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
