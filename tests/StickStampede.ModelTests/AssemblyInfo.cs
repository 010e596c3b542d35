// The model plays the real game, whose class-wide state is global: its schedules take turns. As a
// test program of its own it runs beside the other tests rather than after them.
[assembly: Xunit.v3.Parallelization(Mode = Xunit.Sdk.ParallelMode.None)]
