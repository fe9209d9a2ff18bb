// Game components keep singletons in static slots, so game tests never run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
