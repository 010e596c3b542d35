// The game's class-wide state is global: the tests that touch it take turns, in the assembly's one
// collection. A test that touches none (it only reads files) is in the collection of its own below,
// which runs beside them.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.Collections)]
[assembly: CollectionBehavior(CollectionBehavior.CollectionPerAssembly)]

namespace StickStampede.Tests
{
    /// <summary>Tests that touch none of the game's or the engine's class-wide state: they run beside the others.</summary>
    [CollectionDefinition(Name)]
    public sealed class NoGlobalStateCollection
    {
        public const string Name = "No global state";
    }
}
