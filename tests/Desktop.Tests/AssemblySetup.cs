// These tests start the real game under a virtual display and read back its screenshots; one at a time, so no run
// competes with another for the display or the machine and a frame count means the same thing in every run.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
