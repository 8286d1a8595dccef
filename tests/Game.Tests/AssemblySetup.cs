// Every test builds its own game loop, and the engine and the game keep their state per loop, so tests run side by
// side. (Tests that swap a process-wide setting of the JSON serializer run alone, in their own collection.)
[assembly: CollectionBehavior(DisableTestParallelization = false)]
