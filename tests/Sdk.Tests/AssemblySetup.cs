// Every test builds its own game loop, and the services live with their loop, so tests run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = false)]
