using BenchmarkDotNet.Running;

// dotnet run -c Release --project bench -- --filter '*'
// dotnet run -c Release --project bench -- figure-frame   (needs a display)
// dotnet run -c Release --project bench -- frame-shots DIR, then frame-compare BEFORE AFTER (needs a display)
// dotnet run -c Release --project bench -- idle           (needs Xvfb, twm and xdotool; starts its own screen)
// dotnet run -c Release --project bench -- start [RUNS]   (needs a display and the published game)
if (args.Length > 0 && args[0] == "figure-frame")
{
    return Brin.Bench.Appearance.FigureFrameMeasure.Run();
}
if (args.Length > 1 && args[0] == "frame-shots")
{
    return Brin.Bench.Appearance.FrameShots.Take(args[1]);
}
if (args.Length > 2 && args[0] == "frame-compare")
{
    return Brin.Bench.Appearance.FrameShots.Compare(args[1], args[2]);
}
if (args.Length > 0 && args[0] == "idle")
{
    return Brin.Bench.Idle.IdleMeasure.Run();
}
if (args.Length > 0 && args[0] == "start")
{
    return Brin.Bench.Startup.StartMeasure.Run(args.Length > 1 && int.TryParse(args[1], out var runs) && runs >= 2 ? runs : Brin.Bench.Startup.StartMeasure.DefaultRuns);
}
if (args.Length > 1 && args[0] == Brin.Bench.Startup.StartMeasure.BareOption)
{
    return Brin.Bench.Startup.StartMeasure.RunBare(double.Parse(args[1], System.Globalization.CultureInfo.InvariantCulture));
}
BenchmarkSwitcher.FromAssembly(typeof(Brin.Bench.StoreBenchmarks).Assembly).Run(args);
return 0;
