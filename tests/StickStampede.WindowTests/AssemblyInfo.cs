// Each game runs as a process of its own, on a display and in folders of its own: the window tests
// run side by side. The few that share something say so with a collection of their own.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.All, MaxThreads = 6)]
[assembly: AssemblyFixture(typeof(StickStampede.Tests.Desktop.TestDisplaysFixture))]
