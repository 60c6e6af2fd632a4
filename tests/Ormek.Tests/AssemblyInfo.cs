// The game keeps process-wide static state (game state, remote values, instance references), so runs go one at a time.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
