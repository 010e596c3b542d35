using BenchmarkDotNet.Running;

// `dotnet run -c Release --project bench/StickStampede.Bench -- --filter '*'`
BenchmarkSwitcher.FromAssembly(typeof(StickStampede.Bench.FrameBenchmarks).Assembly).Run(args);
