// The game's class-wide state is global: tests that touch it run one after another.
[assembly: CollectionBehavior(DisableTestParallelization = true)]
