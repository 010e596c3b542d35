// The game's class-wide state is global: tests take turns.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
