using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
// dotnet run -c Release --project bench -- figure-frame   (needs a display)
if (args.Length > 0 && args[0] == "figure-frame")
{
    return Brin.Bench.Appearance.FigureFrameMeasure.Run();
}
BenchmarkSwitcher.FromAssembly(typeof(Brin.Bench.StoreBenchmarks).Assembly).Run(args);
return 0;
