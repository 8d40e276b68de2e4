using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
BenchmarkSwitcher.FromAssembly(typeof(Brin.Bench.StoreBenchmarks).Assembly).Run(args);
