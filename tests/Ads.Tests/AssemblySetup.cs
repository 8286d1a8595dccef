// Every test builds its own game loop with its own networks, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
