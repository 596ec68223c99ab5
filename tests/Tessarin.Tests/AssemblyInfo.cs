// The game keeps process-wide counters, flags and selections, as a single-process game does;
// each game run resets them, so the tests take turns rather than run side by side.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
